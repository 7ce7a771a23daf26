/*
 * Runs small Lua chunks against a UI built for each case and checks both sides of the script
 * boundary. The constructor creates the objects and publishes them as Lua globals, and the chunks
 * in the case tables refer to them by those names. One theory passes its chunks to
 * SurfaceProbe.Reaches and the other to SurfaceProbe.Refused. The facts between them register Lua
 * callbacks, trigger them from C#, from the script itself or by a harness step, and compare the
 * recorded log with an exact string, so the order of callbacks matters as well as their arguments.
 */
using Shoal.Client.Framework;
using Shoal.Client.Tests.UI;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.Lua;

/// <summary>
/// The user interface's script surface written from its tables: the panel manager, the scroll view manager, the
/// guide mask and UI depth, the UI library and the carousel, each called under its script name with the argument
/// shapes and trailing defaults the tables give, what they hand back used as a script uses it, and the operations
/// they keep native refused.
/// </summary>
public sealed class ScriptSurfaceUiTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each case and disposes it afterwards, so every chunk
    /// starts with its own LuaUi and its own set of globals. A chunk may therefore destroy children
    /// or close windows without upsetting the next row.
    /// </summary>
    private readonly LuaUi _l = new();

    /// <summary>
    /// The global names set at the end are a contract with the case tables: renaming one here
    /// leaves chunks that mention it with a nil value. They outlive the Run call that sets them,
    /// which is why later chunks use go, P or content without passing them again.
    /// </summary>
    public ScriptSurfaceUiTests()
    {
        Transform win = _l.U.Panel.WinLayer!;
        // The name is part of the expectations: the panel cases want HasWindow('Box') to be true
        // and HasWindow('BoxView') to be false, and the AddChild callback records Box as the
        // parent's name.
        GameObject box = _l.Box("Box");
        RectTransform content = UiFactory.Fill(win, "Content");
        // The count of three is fixed by several cases. GetAllChild(content.transform) must return
        // 4 entries, content itself at index 0 and Item0 at index 1, GetAllImage(content) must
        // return 3, and the scroll view test expects one bind call for each of Item0, Item1 and
        // Item2.
        for (int i = 0; i < 3; i++) UiFactory.Fill(content, "Item" + i);
        // Returns the GameObject rather than the component, because the library's functions differ
        // in what they take: the dropdown, toggle and input field go to the scripts as objects
        // (ddgo, toggo, inputgo), while the slider, scrollbar, text and raw image are fetched from
        // the returned object as components. The object's name matters too, since the listener
        // test expects Tog and In in its log.
        GameObject Control<T>(string name) where T : Component, new()
        {
            GameObject o = UiFactory.Fill(win, name).gameObject;
            o.AddComponent<T>();
            return o;
        }
        // The sprite and the particle objects are created without a parent, unlike the controls,
        // which sit under the window layer.
        var sprite = new GameObject("Sprite");
        var particles = new GameObject("Particles");
        particles.AddComponent<ParticleSystem>();
        // The chunk defines f, an empty function that accepts any arguments and returns nothing,
        // so a row can pass it wherever a callback is taken. The tuples after the chunk become the
        // globals. P and S are the manager instances themselves, and the cases compare them with
        // what LuaHelper's getters return.
        _l.Run("f = function() end",
            ("go", box), ("img", box.GetComponent<Image>()), ("rt", box.transform), ("content", content.gameObject),
            ("raw", Control<RawImage>("Raw").GetComponent<RawImage>()), ("txt", Control<Text>("Txt").GetComponent<Text>()),
            ("sl", Control<Slider>("Sl").GetComponent<Slider>()), ("sb", Control<Scrollbar>("Sb").GetComponent<Scrollbar>()),
            ("ddgo", Control<Dropdown>("Dd")), ("toggo", Control<Toggle>("Tog")), ("inputgo", Control<InputField>("In")),
            ("sr", sprite.AddComponent<SpriteRenderer>()), ("psgo", particles),
            ("P", _l.U.Panel), ("S", AppFacade.Instance.AddManager<ScrollViewManager>(ManagerName.ScrollViewManager)));
    }

    public void Dispose() => _l.Dispose();

    /// <summary>
    /// Each chunk becomes a row of its own, so a failing call is reported under its own text and
    /// does not stop the calls after it from being tried.
    /// </summary>
    private static TheoryData<string> Cases(params string[] chunks)
    {
        var d = new TheoryData<string>();
        foreach (string c in chunks) d.Add(c);
        return d;
    }

    /// <summary>The panel manager's table, each operation with its shortest and its longest form.</summary>
    public static TheoryData<string> PanelManagerCalls() => Cases(
        "P:ShowWindow('AView', false, false)", "P:ShowWindow('AView', true, true, f, false)",
        "P:ShowFishBook('ABook', false, false)", "P:ShowFishBook('ABook', false, true, f, true)",
        "P:ShowWindowByParent('AView', nil, false, false)", "P:ShowWindowByParent('AView', go, false, false, f)",
        "P:HideWindow('AView')", "P:CloseWindow('AView')", "P:HideWindowByParent('AView', go.transform)", "P:CloseWindowByParent('AView', go.transform)",
        "P:CloseAllWindows()", "P:CloseNotBattleWindows()",
        "assert(P:HasWindow('Box') == true and P:HasWindow('BoxView') == false)",
        "assert(P:HasWindowByParent('Box', nil) == false and P:HasWindowByParent('Item0', content) == true)",
        "assert(P:IsWindowOpen('Box') == true)",
        "P:ShowTips('ATips')", "P:ShowTips('ATips', f)", "P:HideTips('ATips')", "P:CloseTips('ATips')", "P:CloseAllTips()",
        "P:ShowPop('APop', true)", "P:ShowPop('APop', false, f)", "P:ClosePop('APop')",
        "P:ShowAlert('text')", "P:ShowAlert('text', f)", "P:ShowConfirm('text')", "P:ShowConfirm('text', f)", "P:ShowConfirm('text', f, f)",
        "P:ShowDisconnect()", "P:HideDisconnect()", "P:ShowLoading()", "P:HideLoading()",
        "P:UpdateProgress('BootMessage', 'hello')", "P:UpdateProgress('BootProgress', 0.5)", "P:UpdateProgress('x', { 1, 2 })",
        "P:ShowLoadingTryPanel(false)", "P:MapViewToAssetBundle('AView', 'ui.a.assetbundle')",
        "P:AddChild('Res', 'ui.a.assetbundle', go, false, f)", "P:AddChild('Res', 'ui.a.assetbundle', go, true, nil)",
        "P:AddChildren({ 'A', 'B' }, 'ui.a.assetbundle', go, false, f)",
        "P:IsSuccessLoadSpine(go, 'ui.a.assetbundle', { 'mat', 'data' }, 'idle', 1, f)",
        "P:WebLogin('http://x')", "P:WebPay('http://x', 'goods')",
        "assert(P.TipsLayer.name == 'Tips' and P.TipsLayer.parent.name == 'Canvas')",
        "assert(P == LuaHelper.GetPanelManager() and tostring(P) ~= nil)");

    /// <summary>The scroll view manager's table.</summary>
    public static TheoryData<string> ScrollViewCalls() => Cases(
        "S:InitScrollView(content, f, f, f, 3)", "S:InitScrollView(content, f, f, nil, 3, 6, 50, '', '', 1, -1)",
        "S:CallScrollInit(f, 3, 6, 50, '', '')", "S:OnViewChange()",
        "S:ScrollToVerticalPosition(content, 0.5)", "S:NormalScrollToVerticalPosition(content, 0.5)",
        "S:ScrollToHoezontialPosition(content, 0.5, 0)", "S:ScrollAddVerticalPosition(content, 3, 1)", "S:ScrollAddHoezontialPosition(content, 3, -1)",
        "assert(S == LuaHelper.GetScrollViewManager())",
        // Numbers are truncated where an integer is taken.
        "S:InitScrollView(content, f, f, f, 10.9, 2.5)", "S:ScrollAddVerticalPosition(content, 3.5, 1.2)", "S:ScrollAddHoezontialPosition(content, 3.5, -1.7)",
        "S:CallScrollInit(f, 3.2, 6.8, 50.5, '', '')");

    /// <summary>The guide mask's and UI depth's operations and fields.</summary>
    public static TheoryData<string> StagingCalls() => Cases(
        "local m = go:AddComponent(typeof(GuideMask)) m:CreateCircleMask(go, 10, true, nil)",
        "local m = go:AddComponent(typeof(GuideMask)) m:CreateCircleMaskByConfig(Vector3.New(1, 2, 30), false, go)",
        "local m = go:AddComponent(typeof(GuideMask)) m:maskFocusing(40.7)",
        "local m = go:AddComponent(typeof(GuideMask)) m:CreateRectangleMask(rt) assert(m.target == rt)",
        "local m = go:AddComponent(typeof(GuideMask)) m:CreateRectangleMask(Vector3.New(0, 0, 0), Vector3.New(10, 10, 0))",
        "local m = go:AddComponent(typeof(GuideMask)) m.clickLimit = true assert(m.clickLimit == true) "
            + "assert(type(m:IsRaycastLocationValid(Vector2.New(1, 1), nil)) == 'boolean')",
        "local d = go:AddComponent(typeof(UIDepth)) d:AddGraphicRaycaster() d:AddGraphicRaycaster(false)",
        "local d = go:AddComponent(typeof(UIDepth)) assert(d.isUI == true and d.order == 0) d.isUI = false d.order = 3 d.Order = 4 assert(d.Order == 4 and d.order == 4)");

    /// <summary>The UI library's 88 functions, each with the argument shapes of its table (defaults left off and given).</summary>
    public static TheoryData<string> UiLibraryCalls() => Cases(
        "UIHelper.AttachScorllBarValueChangedListener(sb, f)", "UIHelper.DetachScorllBarValueChangedListener(sb, f)", "UIHelper.ClearScorllBarValueChangedListener(sb)",
        "UIHelper.AttachSliderValueChangedListener(sl, f)", "UIHelper.DetachSliderValueChangedListener(sl, f)", "UIHelper.ClearValueChangedListener(sl)",
        "UIHelper.AttachDropdownValueChangedListener(ddgo, f)", "UIHelper.DetachDropdownValueChangedListener(ddgo, f)", "UIHelper.ClearDropdownValueChangedListener(ddgo)",
        "UIHelper.AddPrimordialClickListener(go, f)", "UIHelper.AddPrimordialClickListener(go, f, false)", "UIHelper.RemovePrimordialClickListener(go)",
        "UIHelper.AddClickListener(go, f)", "UIHelper.AddClickListener(go, nil, false)", "UIHelper.RemoveClickListener(go)",
        "UIHelper.AddButtonClickListener(go, f)", "UIHelper.AddButtonClickListener(go, f, true)", "UIHelper.RemoveButtonClickListener(go)",
        "UIHelper.AddEndEditListener(inputgo, f)", "UIHelper.AddEndEditListener(inputgo, f, true)", "UIHelper.RemoveEndEditListener(inputgo)",
        "UIHelper.AddOnValueChangedListener(inputgo, f)", "UIHelper.RemoveOnValueChangedListener(inputgo)",
        "UIHelper.AddToggleValueChangeListener(toggo, f)", "UIHelper.RemoveToggleValueChangeListener(toggo)",
        "UIHelper.AddHoldPressListener(go, f, f)", "UIHelper.AddHoldPressListener(go, f, f, false)", "UIHelper.RemoveHoldPressListener(go)",
        "UIHelper.AddPressDownListener(go, f)", "UIHelper.RemovePressDownListener(go)", "UIHelper.AddPressUpListener(go, f)", "UIHelper.RemovePressUpListener(go)",
        "UIHelper.AddDragListener(go, f)", "UIHelper.RemoveDragListener(go)", "UIHelper.AddDragBeginListener(go, f)", "UIHelper.AddDragEndListener(go, f)",
        "UIHelper.AddPointEnterListener(go, f)", "UIHelper.AddPointEnterListener(go, f, true)", "UIHelper.RemovePointEnterListener(go)",
        "UIHelper.AddPointExitListener(go, f)", "UIHelper.AddPointExitListener(go, f, true)", "UIHelper.RemovePointExitListener(go)",
        "UIHelper.AddMaskActiveListener(go, f)", "UIHelper.AddMaskActiveListener(go, f, false)", "UIHelper.AddMaskCancleListner(go, f)",
        "UIHelper.AddMaskCancleListner(go, f, false)", "UIHelper.RemoveMaskListener(go)", "UIHelper.SetupClickLimit(true) UIHelper.SetupClickLimit(false)",
        "UIHelper.AddCustomerPointEnter(go, f)", "UIHelper.AddCustomerPointExit(go, f)", "UIHelper.AddPointClickByPointId(go, f, -1)",
        "UIHelper.CreateChild(go, go)", "assert(UIHelper.CreateLocalEmptyChild(go, 'Empty').name == 'Empty')", "UIHelper.CreateLocalChildLoad(go, 'No/Such')",
        "UIHelper.CreateChildObj(go, 'ui.a.assetbundle', 'Res')",
        "UIHelper.CreateLocalChild(go, 'ui.a.assetbundle', 'Res')", "UIHelper.CreateLocalChild(go, 'ui.a.assetbundle', 'Res', f)",
        "UIHelper.CreateLocalChild_POP(go, 'ui.a.assetbundle', 'Res')", "UIHelper.CreateLocalChild_POP(go, 'ui.a.assetbundle', 'Res', f)",
        "UIHelper.CreateLocalChildren(go, 'ui.a.assetbundle', 'Res', 2)", "UIHelper.CreateLocalChildren(go, 'ui.a.assetbundle', 'Res', 2, f, false, f)",
        "UIHelper.CreateEffect(go, 'effect.a.assetbundle', 'Res')", "UIHelper.CreateEffect(go, 'effect.a.assetbundle', 'Res', 7, '2', f)",
        "UIHelper.LoadChuoPaiPrefab()",
        "assert(UIHelper.GetComponent(go, 'Image') == img and img.color.a == 1)", "assert(UIHelper.GetRectTransform(go) == rt)",
        "assert(UIHelper.GetCanvas().renderMode ~= nil)", "assert(UIHelper.GetCanvasScaler().referenceResolution.x > 0)",
        "assert(UIHelper.GetUICamera().cullingMask ~= nil)",
        "UIHelper.ClearAllChild(content.transform)", "UIHelper.ClearAllChild(rt)", "UIHelper.ClearAllChild(content)",
        "UIHelper.DestroyObj(UIHelper.CreateLocalEmptyChild(go, 'E').transform)", "UIHelper.HideAllChild(content)", "UIHelper.SetChild(go)",
        "local l = UIHelper.GetAllChild(content.transform) assert(l.Count == 4 and l[0] == content.transform and l[1].name == 'Item0')",
        "UIHelper.SetLayer(go, 5)", "UIHelper.SetGameObjectLayer(go, 5)", "UIHelper.AddSpecialEffectLayer(21)", "UIHelper.RemoveSpecialEffectLayer(21)",
        "UIHelper.SetImage(img, 'ui.a.assetbundle', 'pic')", "UIHelper.SetImage(img, 'ui.a.assetbundle', 'pic', false, false, f)",
        "UIHelper.SetRawImage(raw, 'ui.a.assetbundle', 'tex')", "UIHelper.SetRawImage(raw, 'ui.a.assetbundle', 'tex', true)",
        "UIHelper.SetRawImageObj(raw, 'ui.a.assetbundle', 'tex')", "UIHelper.SetSpriteRendererImageRes(sr, 'ui.a.assetbundle', 'pic')",
        "UIHelper.SetSpriteRendererImageRes(sr, 'ui.a.assetbundle', 'pic', f)", "UIHelper.SetRawImageGif(raw.gameObject, 'http://x/a.gif', 10)",
        "UIHelper.UpdateImageNums(go, '123', 'ui.a.assetbundle', 'num_')",
        "local l = UIHelper.GetAllImage(content) assert(l.Count == 3)",
        "UIHelper.SetImageGray(img)", "UIHelper.SetImageGray(img, false)",
        "local c = UIHelper.GetColor(1, 0.5, 0) assert(c.a == 1 and c.g == 0.5 and c == Color.New(1, 0.5, 0, 1))",
        "assert(UIHelper.GetColor(1, 2, 3, 4).a == 4)",
        "UIHelper.ChangeColor(img)", "UIHelper.ChangeColor(img, 0.5, -1, -1, 0.25) assert(img.color.r == 0.5 and img.color.a == 0.25)",
        "UIHelper.SetTextAlignment(txt, 'MiddleCenter')", "UIHelper.DOPlay(go, txt, img, img, 1)",
        "UIHelper.DoFadeText(txt, 0, 1)", "UIHelper.DoFadeText(txt, 0, 1, true, false)", "UIHelper.DoFadeIma(img, 0, 1)", "UIHelper.DoFadeIma(img, 0, 1, false, true)",
        "UIHelper.SetSkeletonGraphic(go, 'ui.a.assetbundle', { 'mat', 'data' }, 'idle', true)",
        "UIHelper.SetSkeletonGraphic(go, 'ui.a.assetbundle', { 'mat', 'data' }, 'idle', false, 2, f)",
        "UIHelper.PlaySkeletonGraphic(go, 'idle', true)", "UIHelper.PlaySkeletonGraphic(go, 'idle', true, 0.5)",
        "UIHelper.SetParticleSystemLayer(psgo, 3)", "UIHelper.SetParticleSyStemStartDelay(psgo, 0.5)", "UIHelper.SetParticleSyStemStartLifetime(psgo, 2)",
        "UIHelper.StopParentAllParticleSyStem(psgo)", "UIHelper.StartActivityIndicator()", "UIHelper.StopActivityIndicator()", "UIHelper.AddLoginComponent(go)");

    /// <summary>The carousel's entry points; the drag handlers take the pointer event a listener hands on.</summary>
    public static TheoryData<string> CarouselCalls() => Cases(
        "local c = go:AddComponent(typeof(UIOnCenter)) c:OnInitUIOnCenter({ go.transform, go.transform, go.transform, go.transform }, 0, f)",
        "local c = go:AddComponent(typeof(UIOnCenter)) c:OnInitUIOnCenter({ go.transform }, 0, nil) c:OnSwitchLeftOne() c:OnSwitchRightOne() "
            + "assert(math.type(c:GetCurIndex()) == 'integer')",
        "local c = go:AddComponent(typeof(UIOnCenter)) c:OnBeginDrag(nil) c:OnDrag(nil) c:OnEndDrag(nil)");

    /// <summary>
    /// The five tables share one body, so a new operation needs only a new row in the table it
    /// belongs to. Many rows just make the call, while those with an assert also use the result as
    /// a script would: UIHelper.GetColor(1, 0.5, 0), for instance, must come back with alpha 1 when
    /// the fourth argument is left off.
    /// </summary>
    [Theory]
    [MemberData(nameof(PanelManagerCalls))]
    [MemberData(nameof(ScrollViewCalls))]
    [MemberData(nameof(StagingCalls))]
    [MemberData(nameof(UiLibraryCalls))]
    [MemberData(nameof(CarouselCalls))]
    public void WhatTheUiOffersTheScripts_IsReachedInItsShapes(string chunk) => SurfaceProbe.Reaches(_l.Lua, chunk);

    /// <summary>
    /// Checks what the three drag callbacks receive by calling the listener's handlers directly
    /// with a hand-made event, so no real pointer input is involved.
    /// </summary>
    [Fact]
    public void TheCallbacks_HandTheScriptsValuesTheyCanRead()
    {
        GameObject go = _l.Box("Dragged");
        // Begin and end hand over the object and the whole event record, whereas drag hands over
        // the object and a vector, which the log shows to be the delta. The floats are passed
        // through math.floor because Lua would otherwise write 30.0 where the expected text has
        // 30.
        _l.Run(@"
            UIHelper.AddDragBeginListener(dragged, function(o, e) rec(o.name .. ' ' .. math.floor(e.position.x) .. ' ' .. math.floor(e.delta.y) .. ' '
                .. e.pointerId .. ' ' .. tostring(e.button)) end)
            UIHelper.AddDragEndListener(dragged, function(o, e) rec('end ' .. math.floor(e.position.x) .. ' ' .. tostring(e.button == PointerEventData.InputButton.Left)) end)
            UIHelper.AddDragListener(dragged, function(o, d) rec('drag ' .. math.floor(d.x) .. ' ' .. math.floor(d.y)) end)",
            ("dragged", go));
        // The test does not add this component itself, so it is fetched only after the script has
        // registered its listeners.
        EventTriggerListener l = go.GetComponent<EventTriggerListener>()!;
        // Position and delta hold different numbers on each axis, so a mixed-up field shows in the
        // log. The button is left at its default, which the script sees as 0 and which must
        // compare equal to InputButton.Left.
        var e = new PointerEventData { position = new Vector2(30f, 40f), delta = new Vector2(3f, -4f), pressPosition = new Vector2(20f, 40f), pointerId = -1 };
        l.OnBeginDrag(e);
        l.OnDrag(e);
        l.OnEndDrag(e);
        // Records are joined with a bar. The first one reads as object name, position.x 30,
        // delta.y -4, pointerId -1 and button 0. On a mismatch the message shows the actual log
        // followed by the collected errors, since an error inside a callback would otherwise look
        // like a missing record.
        Assert.True(_l.Log() == "Dragged 30 -4 -1 0|drag 3 -4|end 30 true", _l.Log() + " / " + string.Join(" | ", _l.U.W.Errors));
        // The record is the event system's: the scripts read it and cannot change it.
        Assert.Equal(false, _l.Run("local ok = pcall(function() ev.position = Vector2.zero end) return ok", ("ev", e)));
        // The parentheses cut each pcall down to its success flag, and the or gives false only if
        // both attempts fail. Reading pointerDrag and calling Use must therefore both be refused;
        // if either one worked, the result would be true.
        Assert.Equal(false, _l.Run("return (pcall(function() return ev.pointerDrag end)) or (pcall(function() ev:Use() end))"));
    }

    /// <summary>
    /// Pins the number of arguments each listener passes, which scripts can observe through varargs
    /// even when a value is nil.
    /// </summary>
    [Fact]
    public void TheLibrarysListeners_CallTheScriptsWithTheArgumentsOfTheirTables()
    {
        // Named parameters take the expected arguments and select('#', ...) counts whatever is
        // left, nils included, so a trailing 0 means nothing extra was passed. The slider and bar
        // callbacks name no parameters, so their 0 says that the new value is not handed over at
        // all.
        _l.Run(@"
            UIHelper.AttachSliderValueChangedListener(sl, function(...) rec('slider ' .. select('#', ...)) end)
            UIHelper.AttachScorllBarValueChangedListener(sb, function(...) rec('bar ' .. select('#', ...)) end)
            UIHelper.AttachDropdownValueChangedListener(ddgo, function(i, ...) rec('dropdown ' .. math.type(i) .. ' ' .. i .. ' ' .. select('#', ...)) end)
            UIHelper.AddToggleValueChangeListener(toggo, function(t, on, ...) rec('toggle ' .. t.gameObject.name .. ' ' .. tostring(on) .. ' ' .. select('#', ...)) end)
            UIHelper.AddEndEditListener(inputgo, function(o, ...) rec('end ' .. o.name .. ' ' .. select('#', ...)) end)
            UIHelper.AddOnValueChangedListener(inputgo, function(o, ...) rec('text ' .. o.name .. ' ' .. select('#', ...)) end)
            UIHelper.AddCustomerPointEnter(go, function(...) rec('enter ' .. select('#', ...)) end)
            UIHelper.AddPointClickByPointId(go, function(...) rec('right ' .. select('#', ...)) end, -2)");
        ((Slider)_l.Lua.DoString("return sl", "t.lua")![0]!).value = 0.5f;
        ((Scrollbar)_l.Lua.DoString("return sb", "t.lua")![0]!).value = 0.5f;
        // Reads a global back out of the Lua state and takes the first returned value. The cast
        // limits it to globals that hold a GameObject; sl and sb are components, so they are read
        // separately with casts of their own.
        GameObject Global(string name) => (GameObject)_l.Lua.DoString("return " + name, "t.lua")![0]!;
        Dropdown dd = Global("ddgo").GetComponent<Dropdown>()!;
        // The options are added before the value is set, so that index 1 refers to an existing
        // entry. The callback must then receive 1 as a Lua integer, not as the float 1.0.
        dd.AddOptions(new List<string> { "a", "b" });
        dd.value = 1;
        // Flipping the current state guarantees a change whatever the toggle starts with;
        // assigning a fixed value could leave it as it was.
        Global("toggo").GetComponent<Toggle>()!.isOn = !Global("toggo").GetComponent<Toggle>()!.isOn;
        InputField input = Global("inputgo").GetComponent<InputField>()!;
        // Setting the text is what triggers the value-changed callback, while the end of editing
        // is raised by hand on the next line. The log therefore has text before end, although the
        // script registered them the other way round.
        input.text = "typed";
        input.onEndEdit.Invoke("typed");
        CustomerItemEvent custom = Global("go").GetComponent<CustomerItemEvent>()!;
        custom.OnPointerEnter(new PointerEventData());
        // The pointer id matches the -2 given to AddPointClickByPointId in the script, and the
        // click is recorded as right.
        custom.OnPointerClick(new PointerEventData { pointerId = -2 });
        // The toggle's state is read after the flip and put in lower case, because C# writes True
        // where Lua's tostring writes true. The remaining records follow the order in which the
        // controls were changed above.
        Assert.True(_l.Log() == "slider 0|bar 0|dropdown integer 1 0|toggle Tog " + Global("toggo").GetComponent<Toggle>()!.isOn.ToString().ToLowerInvariant()
            + " 0|text In 0|end In 0|enter 0|right 0", _l.Log() + " / " + string.Join(" | ", _l.U.W.Errors));
    }

    /// <summary>
    /// Follows the centre index through setup and one switch, checking that both the callback and
    /// GetCurIndex give integers.
    /// </summary>
    [Fact]
    public void TheCarousel_TellsTheScriptsTheCentreAsAnInteger()
    {
        Transform win = _l.U.Panel.WinLayer!;
        RectTransform ring = UiFactory.Fill(win, "Ring");
        // Five rooms give indices 0 to 4, so the starting index 2 used below is the middle one,
        // with two rooms on either side.
        for (int i = 0; i < 5; i++) UiFactory.Fill(ring, "Room" + i);
        // GetChild counts from 0 while the Lua table fills from 1, so items[1] is Room0, and the
        // centre argument 2 is the zero-based index handed back to the callback. Values are
        // recorded straight after each call, with no harness step in between.
        _l.Run(@"
            local c = ring:AddComponent(typeof(UIOnCenter))
            local items = {}
            for i = 0, 4 do items[#items + 1] = ring.transform:GetChild(i) end
            c:OnInitUIOnCenter(items, 2, function(i, ...) rec(math.type(i) .. ' ' .. i .. ' ' .. select('#', ...)) end)
            rec('current ' .. c:GetCurIndex())
            c:OnSwitchLeftOne()
            rec('moving ' .. c:GetCurIndex())", ("ring", ring.gameObject));
        // Setup calls back at once with 2, before the script records its own line. OnSwitchLeftOne
        // likewise calls back before it returns, with -1 and not the neighbour's index 1, and
        // GetCurIndex gives -1 too, so scripts must expect -1 as a value while the carousel is
        // moving.
        Assert.True(_l.Log() == "integer 2 0|current 2|integer -1 0|moving -1", _l.Log() + " / " + string.Join(" | ", _l.U.W.Errors));
    }

    /// <summary>
    /// Checks that objects, arrays, booleans and numbers given to the managers' callbacks can be
    /// used directly from Lua.
    /// </summary>
    [Fact]
    public void TheManagersCallbacks_HandTheScriptsUsableValues()
    {
        // Templates must be added before the script asks for them. The window is requested as Shop
        // but its template and the resulting object are called ShopView, whereas the child
        // resources Coin and Gem are used under their plain names.
        _l.U.Templates.Add("ShopView");
        _l.U.Templates.Add("Coin");
        _l.U.Templates.Add("Gem");
        // AddChildren hands over a native array, so the script reads Length and counts from 0
        // instead of using # and 1. For the spine only the type of the result is recorded, so the
        // case holds whether loading succeeds or not, as long as a single boolean arrives.
        _l.Run(@"
            P:ShowWindow('Shop', false, false, function(o) rec('view ' .. o.name .. ' ' .. tostring(o.activeSelf)) end)
            P:AddChild('Coin', 'ui.items.assetbundle', go, false, function(o) rec('child ' .. o.name .. ' ' .. o.transform.parent.name) end)
            P:AddChildren({ 'Coin', 'Gem' }, 'ui.items.assetbundle', go, false, function(list)
                rec('children ' .. list.Length .. ' ' .. list[0].name .. ' ' .. list[1].name)
            end)
            P:IsSuccessLoadSpine(go, 'ui.items.assetbundle', { 'mat', 'data' }, 'idle', 1, function(ok, ...) rec('spine ' .. type(ok) .. ' ' .. select('#', ...)) end)
            S:InitScrollView(content, function(n) rec('create ' .. math.type(n) .. ' ' .. n) end,
                function(i, t) rec('bind ' .. math.type(i) .. ' ' .. i .. ' ' .. t.name) end, nil, 10, 5)");
        // The log is read after exactly one step, so every callback has to have run by then.
        _l.U.Step();
        // The scroll view's records do not follow its argument order: the create function is
        // passed first, yet its single call, with the integer 2, comes after all three binds. Bind
        // indices start at 0 and match the children's names.
        Assert.True(_l.Log() == "view ShopView true|child Coin Box|children 2 Coin Gem|spine boolean 0|bind integer 0 Item0|bind integer 1 Item1|bind integer 2 Item2|create integer 2",
            _l.Log() + " / " + string.Join(" | ", _l.U.W.Errors));
    }

    /// <summary>What the UI keeps native: view creation and closing rules, the try-again wiring, the layers, the grid,
    /// the library's own helpers and the mask's shape.</summary>
    public static TheoryData<string> NativeOnly() => Cases(
        "P:CreateView('AView', P.TipsLayer, false, false, nil, true)", "P:CloseViews(P.TipsLayer, '')", "P:CloseView('AView', P.TipsLayer)",
        "P:HideView('AView', P.TipsLayer)", "P:AddObjects({ 'A' }, 'ab', go, false, nil)", "P:ShowLoadingGMPanel()",
        "P:InitLoadingTryAgainPanel(go)", "P:OnLoadingTryAgain(go)", "P:OnLoadingClearAndTryAgain(go)", "P:SetupBulletBorder()",
        "return P.PanelRoot", "return P.ThreeDEffect1", "return P.WinLayer", "return P.FishBookLayer", "return P.PopLayer", "return P.LoadingLayer",
        "return P.loadingView", "return P.View2AB", "return P.battleWinsName", "P.TipsLayer = rt",
        "return S.grid", "return InfinityGridLayoutGroup.New",
        "return UIHelper.SpriteFromAtlas", "return UIHelper._SetDefaultTransform", "return UIHelper.PlayButtonSound", "return UIHelper.print",
        "return UIHelper.ClickSound", "return UIHelper.PlayClickSound",
        "local m = go:AddComponent(typeof(GuideMask)) return m._radius", "local m = go:AddComponent(typeof(GuideMask)) return m.isCircle",
        "local m = go:AddComponent(typeof(GuideMask)) return m.circleScreenCenter", "local m = go:AddComponent(typeof(GuideMask)) return m._area",
        "local m = go:AddComponent(typeof(GuideMask)) m.target = rt",
        // By name, the managers and components reach only what the scripts could call themselves.
        "P:Invoke('OnLoadingClearAndTryAgain', 0)", "P:Invoke('SetupBulletBorder', 0)", "P:InvokeRepeating('ShowLoadingGMPanel', 0, 1)",
        "P:StartCoroutine('CreateView')", "S:Invoke('OnUpdate', 0)", "local m = go:AddComponent(typeof(GuideMask)) m:Invoke('Awake', 0)",
        "UIHelper.SetImage = f", "UIHelper.NewThing = f", "PanelManager.ShowWindow = f",
        "return EventTriggerListener.Get", "return MaskTriggerListener.Get", "return CustomerItemEvent.Get", "return InfinityGridLayoutGroup.amount");

    /// <summary>The UI classes the scripts reach only through the library and the managers.</summary>
    public static TheoryData<string> NativeClassUses()
    {
        var d = new TheoryData<string>();
        // Each class yields two rows, one for each way a script could get hold of it, so the
        // fifteen names make thirty cases. A class that is later opened to the scripts has to
        // leave this list.
        foreach (string n in new[] { "EventTriggerListener", "MaskTriggerListener", "CustomerItemEvent", "InfinityGridLayoutGroup", "LoadingView",
                     "LocalizeConst", "AlertView", "ConfirmView", "ScreenLogPanel", "ScreenLogSwitch", "ScreenReStartSwitch", "UIPlayGif", "UIGray",
                     "UIOnCenterItem", "UiRootBuilder" })
        {
            // Asks for the type by its name as a string, for example typeof('UIGray').
            d.Add($"return typeof('{n}')");
            // Asks for the constructor through the class's own global, for example UIGray.New.
            d.Add($"return {n}.New");
        }
        return d;
    }

    /// <summary>
    /// The counterpart of the theory that expects calls to be reached. Some rows refuse only part
    /// of a member: P.TipsLayer and the mask's target can be read in the earlier tables, but
    /// assigning them must fail here. Others try a native method by name through Invoke,
    /// InvokeRepeating or StartCoroutine, so SetupBulletBorder, for one, has to be refused both
    /// directly and through Invoke.
    /// </summary>
    [Theory]
    [MemberData(nameof(NativeOnly))]
    [MemberData(nameof(NativeClassUses))]
    public void WhatTheUiKeepsNative_IsRefused(string chunk) => SurfaceProbe.Refused(_l.Lua, chunk);
}
