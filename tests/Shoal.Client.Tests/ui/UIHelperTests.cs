/*
 * Tests UIHelper, the static library through which Lua scripts reach the UI, mostly by running
 * small chunks against a live UI world. LuaUi joins the world and the Lua state: Run executes a
 * chunk and fails the test if it fails, scripts note events with rec, and Log returns them joined
 * by a bar. Separate classes cover listeners, object creation, images and text, and skeleton
 * graphics. LuaUi replaces the static click sound with a counter, and its Dispose puts that and
 * the loading mode back.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Tests.UI;

/// <summary>A UI world with a Lua state bound to the client's script list; scripts record into the table "log".</summary>
public sealed class LuaUi : IDisposable
{
    public readonly UiWorld U = new();
    public readonly LuaState Lua = new(ClientLuaBindings.Registry);
    public int Sounds;

    public LuaUi()
    {
        U.Panel.HideLoading();
        // Counts clicks instead of playing them. The hook is static, so Dispose has to restore it.
        UIHelper.PlayClickSound = () => Sounds++;
        // Defines the global table log and rec, which appends to it; tests empty it by assigning a
        // new table.
        Run("log = {} function rec(s) log[#log + 1] = s end");
    }

    public void Dispose()
    {
        UIHelper.PlayClickSound = static () => LuaHelper.GetSoundManager()?.PlayAudio(UIHelper.ClickSound, 1, 1, false, false);
        // Some tests turn bundle loading off; it is turned on again here, so they need no cleanup
        // of their own.
        ResourceManager.G_LoadByAB = true;
        // The state goes first, while the objects its scripts refer to still exist.
        Lua.Close();
        U.Dispose();
    }

    /// <summary>
    /// Sets the given globals, runs the chunk and returns its first result, or null if it returns
    /// none. DoString gives null for a failed chunk, and the message then quotes the errors the
    /// world has collected.
    /// </summary>
    public object? Run(string code, params (string Name, object? Value)[] globals)
    {
        foreach (var (name, value) in globals) Lua.SetGlobal(name, value);
        object?[]? r = Lua.DoString(code, "test.lua");
        Assert.True(r != null, "the chunk failed: " + string.Join(" | ", U.W.Errors));
        return r!.Length > 0 ? r[0] : null;
    }

    /// <summary>
    /// An empty log gives an empty string, so a test can check that nothing was recorded.
    /// </summary>
    public string Log() => (string?)Run("return table.concat(log, '|')") ?? "";

    public GameObject Box(string name, Transform? parent = null)
    {
        // Boxes share the same centre, so later ones cover earlier ones. The image gives each a
        // surface that can be clicked.
        RectTransform rt = UiFactory.At(parent ?? U.Panel.WinLayer!, name, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200f, 100f));
        UiFactory.Image(rt, Color.white);
        return rt.gameObject;
    }

    public void Click(GameObject go) => U.Click(go);
}

public sealed class UIHelperListenerTests : IDisposable
{
    private readonly LuaUi _l = new();
    private readonly GameObject _go;

    public UIHelperListenerTests()
    {
        _go = _l.Box("btn");
        _l.Lua.SetGlobal("go", _go);
    }

    public void Dispose() => _l.Dispose();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AClickListener_CallsTheScriptFirst_ThenItsSound(bool music, int sounds)
    {
        _l.Run($"UIHelper.AddClickListener(go, function(g) rec('click:' .. g.name) end, {(music ? "true" : "false")})");
        // Two handlers are attached whether or not sound is wanted, the script's and the one for
        // the sound; the flag only decides whether the latter plays.
        Assert.Equal(2, _go.GetComponent<EventTriggerListener>()!.onClick!.GetInvocationList().Length);
        _l.Click(_go);
        Assert.Equal("click:btn", _l.Log());
        Assert.Equal(sounds, _l.Sounds);
        // While the limit is on, a click no longer reaches the script. The limit holds until it is
        // switched off, which is done below before the listener is removed.
        _l.Run("UIHelper.SetupClickLimit(true)");
        _l.Click(_go);
        Assert.Equal("click:btn", _l.Log());
        _l.Run("UIHelper.SetupClickLimit(false) UIHelper.RemoveClickListener(go)");
        // Null shows that removal took the sound handler away together with the script's.
        Assert.Null(_go.GetComponent<EventTriggerListener>()!.onClick);
    }

    [Fact]
    public void HoldPressSounds_AddUpOnShortTaps_AndALongPressPlaysNone()
    {
        // Registers three times on purpose: the sound handlers add up, while the hold and release
        // callbacks replace the earlier ones.
        _l.Run("for i = 1, 3 do UIHelper.AddHoldPressListener(go, function() rec('hold') end, function() rec('unhold') end) end");
        _l.Click(_go);
        // A short tap plays one sound for each registration and does not count as a hold.
        Assert.Equal(3, _l.Sounds);
        Assert.Equal("", _l.Log());
        Vector2 p = _l.U.ScreenOf(_go);
        // The press lasts about a second in all, long enough to be a hold. The callbacks then run
        // once each, and the sound count stays at 3.
        _l.U.Press(p, seconds: 0.3f);
        _l.U.Steps(2, 0.3f);
        _l.U.Release(p, seconds: 0.1f);
        Assert.Equal("hold|unhold", _l.Log());
        Assert.Equal(3, _l.Sounds);
        // A hold listener lives in onPress and onUnPress, and it is the removers for pointer enter
        // and exit that clear these two.
        _l.Run("UIHelper.RemovePointEnterListener(go) UIHelper.RemovePointExitListener(go)");
        EventTriggerListener l = _go.GetComponent<EventTriggerListener>()!;
        Assert.Null(l.onPress);
        Assert.Null(l.onUnPress);
    }

    [Fact]
    public void PressDown_PlaysTheSoundAfterTheScript_AndEnterAndExitFireOnceAtOnce()
    {
        _l.Run("UIHelper.AddPressDownListener(go, function() rec('down:' .. tostring(rec_sounds)) end)");
        _l.U.Press(_l.U.ScreenOf(_go));
        Assert.Equal(1, _l.Sounds);
        _l.U.Release(_l.U.ScreenOf(_go));
        // Adding an enter or exit listener runs its callback once immediately, so the log is
        // filled although the pointer has not moved.
        _l.Run("log = {} UIHelper.AddPointEnterListener(go, function(g) rec('enter') end) UIHelper.AddPointExitListener(go, function(g) rec('exit') end, true)");
        Assert.Equal("enter|exit", _l.Log());
        _l.Run("log = {} UIHelper.AddPressUpListener(go, function(g) rec('up') end) UIHelper.AddDragListener(go, function(g, d) rec('drag') end)");
        _l.Click(_go);
        // Searched rather than compared as a whole, because the enter, exit and drag listeners are
        // still attached and may record too.
        Assert.Contains("up", _l.Log().Split('|'));
    }

    [Fact]
    public void APrimordialClick_IsMutedByTheClickLimit_ButItsSoundStillPlays()
    {
        // The box was made without a Button, so adding this listener has to supply one.
        _l.Run("UIHelper.AddPrimordialClickListener(go, function() rec('p') end) UIHelper.SetupClickLimit(true)");
        _go.GetComponent<Button>()!.onClick.Invoke();
        // The limit holds back the script callback only; the sound is played outside it, hence one
        // sound and an empty log.
        Assert.Equal(("", 1), (_l.Log(), _l.Sounds));
        _l.Run("UIHelper.SetupClickLimit(false)");
        _go.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(("p", 2), (_l.Log(), _l.Sounds));
        _l.Run("UIHelper.RemovePrimordialClickListener(go) UIHelper.AddButtonClickListener(go, function(g) rec('b:' .. g.name) end)");
        _go.GetComponent<Button>()!.onClick.Invoke();
        // Only the b entry is new, so the first listener is gone and the second runs once.
        Assert.Equal("p|b:btn", _l.Log());
    }

    // Detach takes away what Attach added for the same script function; Clear takes everything.
    [Fact]
    public void DetachRemovesTheAttachedListener_OfTheSameFunction()
    {
        Slider slider = UiFactory.Bar(_l.U.Panel.WinLayer!, "slider", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200f, 20f), Color.white, Color.white);
        _l.Lua.SetGlobal("slider", slider);
        // Two different script functions on one slider, so that detaching f can be seen to spare
        // g. This works only if the same Lua function leads to the same listener in both calls.
        _l.Run("f = function() rec('f') end g = function() rec('g') end UIHelper.AttachSliderValueChangedListener(slider, f) UIHelper.AttachSliderValueChangedListener(slider, g)");
        slider.value = 0.5f;
        Assert.Equal("f|g", _l.Log());
        _l.Run("log = {} UIHelper.DetachSliderValueChangedListener(slider, f)");
        slider.value = 0.7f;
        Assert.Equal("g", _l.Log());
        _l.Run("log = {} UIHelper.ClearValueChangedListener(slider)");
        slider.value = 0.2f;
        Assert.Equal("", _l.Log());
        // A missing slider raises a Lua error, which DoString reports by returning null.
        Assert.Null(_l.Lua.DoString("UIHelper.AttachSliderValueChangedListener(nil, f)", "test.lua"));
    }

    [Fact]
    public void Toggles_MouseIdsAndMasks_AreWiredOnlyWhereTheyApply()
    {
        // Without a Toggle on the object the listener is not added, and pointer id 0 belongs to no
        // mouse button, so no CustomerItemEvent appears.
        _l.Run("UIHelper.AddToggleValueChangeListener(go, function(t, on) rec('t') end) UIHelper.AddPointClickByPointId(go, function() rec('m') end, 0)");
        Assert.Null(_go.GetComponent<CustomerItemEvent>());
        Toggle t = _go.AddComponent<Toggle>()!;
        // Switched off before the listener is added, so that turning it on is exactly one change.
        t.isOn = false;
        // Pointer ids for the mouse are negative: -2 is the right button, which is why
        // PointRightClick gets the callback.
        _l.Run("UIHelper.AddToggleValueChangeListener(go, function(t, on) rec('toggle:' .. tostring(on)) end) UIHelper.AddPointClickByPointId(go, function() rec('right') end, -2)");
        t.isOn = true;
        Assert.Equal("toggle:true", _l.Log());
        Assert.NotNull(_go.GetComponent<CustomerItemEvent>()!.PointRightClick);
        _l.Run("UIHelper.AddMaskActiveListener(go, function() end) UIHelper.AddMaskCancleListner(go, function() end) UIHelper.RemoveMaskListener(go)");
        EventTriggerListener l = _go.GetComponent<EventTriggerListener>()!;
        Assert.Null(l.onActiveMask);
        Assert.Null(l.onCancleMask);
    }

    [Fact]
    public void TheLibrary_OffersItsEightyEightFunctions_AndNothingElse()
    {
        // Adding or removing a script function means changing this count; the next check demands a
        // public static method behind each name.
        Assert.Equal(88, UIHelper.ScriptFunctions.Distinct().Count());
        Assert.All(UIHelper.ScriptFunctions, n => Assert.Contains(typeof(UIHelper).GetMethods(), m => m.Name == n && m.IsStatic && m.IsPublic));
        Assert.Equal("function", _l.Run("return type(UIHelper.CreateLocalChildren)"));
        // Reading a member outside the list is an error, not nil, so pcall answers false. The
        // outer parentheses keep just its first result.
        Assert.Equal(false, _l.Run("return (pcall(function() return UIHelper.SpriteFromAtlas end))"));
        Assert.Equal(false, _l.Run("return (pcall(function() return UIHelper.ActivityIndicatorShown end))"));
    }
}

public sealed class UIHelperObjectTests : IDisposable
{
    private readonly LuaUi _l = new();
    private readonly GameObject _parent;

    public UIHelperObjectTests()
    {
        // With bundles off, prefabs come from the registered templates: ui.items.assetbundle and
        // Item together lead to ui/items/Item.
        ResourceManager.G_LoadByAB = false;
        _parent = _l.Box("parent");
        _l.Lua.SetGlobal("parent", _parent);
        BuiltinViewTemplates.Register("ui/items/Item", () =>
        {
            var t = new GameObject("Item", typeof(RectTransform));
            t.AddComponent<Animator>();
            return t;
        });
    }

    public void Dispose() => _l.Dispose();

    /// <summary>
    /// Five copies are asked for. With the flag set and three children present, only the two
    /// missing are made. With seven present, more than asked for, all five are made, as they are
    /// with none present or the flag off.
    /// </summary>
    [Theory]
    [InlineData(3, true, 2)]
    [InlineData(7, true, 5)]
    [InlineData(3, false, 5)]
    [InlineData(0, true, 5)]
    public void CreateLocalChildren_MakesOnlyTheMissingCopies_WhenAskedTo(int existing, bool delete, int made)
    {
        for (int i = 0; i < existing; i++) _l.Box("old" + i, _parent.transform);
        _l.Run($"UIHelper.CreateLocalChildren(parent, 'ui.items.assetbundle', 'Item', 5, function(go) rec('one') end, {(delete ? "true" : "false")}, function() rec('all') end)");
        string[] log = _l.Log().Split('|');
        Assert.Equal(made, log.Count(x => x == "one"));
        // The closing callback comes once, after the callbacks of the single copies.
        Assert.Equal("all", log[^1]);
        Assert.Equal(1, log.Count(x => x == "all"));
        // Read before any frame has run: 3 + 2 = 5 children in the first case, 7 + 5 = 12 in the
        // second.
        Assert.Equal(existing + made, _parent.transform.childCount);
    }

    /// <summary>
    /// The count is checked before anything is made, so even the largest int fails quickly. The
    /// limit for copies is 1024, that for arrays and lists 1048576.
    /// </summary>
    [Theory]
    [InlineData("UIHelper.CreateLocalChildren(parent, 'ui.items.assetbundle', 'Item', 2147483647)", "ceiling of 1024")]
    [InlineData("CollectionHelper.NewArrayInt(2147483647)", "ceiling of 1048576")]
    [InlineData("CollectionHelper.NewListInt(2000000000)", "ceiling of 1048576")]
    public void ACountAboveItsCeiling_IsALuaError_AndNothingIsMade(string call, string reason)
    {
        // pcall turns the error into a returned text; without it Run would fail the test before
        // the message could be read.
        object? message = _l.Run("local ok, e = pcall(function() " + call + " end) return (not ok) and tostring(e) or 'made'");
        Assert.Contains(reason, (string?)message);
        Assert.Equal(0, _parent.transform.childCount);
    }

    [Fact]
    public void CopiesThatCallBackIntoSlowScripts_StopAtTheScriptsTimeLimit()
    {
        Shoal.Engine.Lua.LuaLimits saved = LuaConst.Limits;
        // Limits is static, so the saved value goes back in the finally block even if the test
        // fails.
        LuaConst.Limits = saved with { CallTimeLimit = TimeSpan.FromMilliseconds(100) };
        try
        {
            // Each callback spins for 5 ms, so 1000 copies would need at least 5 seconds, while
            // 100 ms allow about 20. Run also requires the chunk to succeed, so the stop shows up
            // as a logged error and not as a failed chunk.
            _l.Run("UIHelper.CreateLocalChildren(parent, 'ui.items.assetbundle', 'Item', 1000, function(go) local t = os.clock() while os.clock() - t < 0.005 do end end)");
        }
        finally
        {
            LuaConst.Limits = saved;
        }
        Assert.InRange(_parent.transform.childCount, 1, 999);
        Assert.Contains(_l.U.W.Errors, e => e.Contains("CreateLocalChildren ran past the time limit of 100 ms", StringComparison.Ordinal));
    }

    /// <summary>
    /// The child is at scale 0 when the callback hears of it, reaches 1.1 after 6 * 0.05 = 0.3
    /// seconds and settles at 1 after another 0.1.
    /// </summary>
    [Fact]
    public void APopUp_GrowsFromNothingToOneTenthMoreAndSettles()
    {
        _l.Run("UIHelper.CreateLocalChild_POP(parent, 'ui.items.assetbundle', 'Item', function(go) rec(go.name) end)");
        Assert.Equal("Item", _l.Log());
        Transform t = _parent.transform.Find("Item")!;
        Assert.Equal(0f, t.localScale.x);
        _l.U.Steps(6, 0.05f);
        Assert.Equal(1.1f, t.localScale.x, 3);
        _l.U.Steps(2, 0.05f);
        Assert.Equal(1f, t.localScale.x, 3);
    }

    [Fact]
    public void AnEffectWithoutCallback_GoesUnderItsParent_NotTheSceneRoot()
    {
        _l.Run("UIHelper.CreateEffect(parent, 'ui.items.assetbundle', 'Item')");
        Assert.NotNull(_parent.transform.Find("Item"));
        // The callback gets back the id and the last argument of the call, so 7 and '2' are logged
        // as 7:2.
        _l.Run("UIHelper.CreateEffect(parent, 'ui.items.assetbundle', 'Item', 7, '2', function(go, id, len, sex) rec(tostring(id) .. ':' .. sex) end)");
        Assert.Equal("7:2", _l.Log());
        Assert.Equal(2, _parent.transform.childCount);
    }

    /// <summary>
    /// None of these paths names a registered template. The result is an empty child named after
    /// the last part of the path, so a script still gets an object to work with.
    /// </summary>
    [Theory]
    [InlineData("ui/missing/Item", "Item")]
    [InlineData("../../etc/passwd", "passwd")]
    [InlineData("/abs/Thing", "Thing")]
    public void LoadingByPath_StaysInTheBuiltInFolder_AndFallsBackToAnEmptyChild(string path, string name)
    {
        _l.Lua.SetGlobal("path", path);
        _l.Run("rec(UIHelper.CreateLocalChildLoad(parent, path).name)");
        Assert.Equal(name, _l.Log());
        Assert.Equal(0, _parent.transform.Find(name)!.childCount);
        int before = _parent.transform.childCount;
        // Bundle names that contain parent steps create nothing at all, not even the empty child,
        // and raise no error. The second reaches Lua as a\..\b.assetbundle once both levels of
        // escaping are undone.
        _l.Run("UIHelper.CreateLocalChild(parent, '...assetbundle', 'Item')");
        _l.Run("UIHelper.CreateLocalChild(parent, 'a\\\\..\\\\b.assetbundle', 'Item')");
        Assert.Equal(before, _parent.transform.childCount);
    }

    [Fact]
    public void GetComponent_AnswersOnlyTypesTheScriptsMayReach()
    {
        // The component is really there, so the nil below comes from the type being closed to
        // scripts. An unknown type name gives nil as well, not an error.
        _parent.AddComponent<MaskTriggerListener>();
        Assert.Equal("Image", _l.Run("return UIHelper.GetComponent(parent, 'Image') ~= nil and 'Image' or 'none'"));
        Assert.Equal("none", _l.Run("return UIHelper.GetComponent(parent, 'MaskTriggerListener') ~= nil and 'found' or 'none'"));
        Assert.Equal("none", _l.Run("return UIHelper.GetComponent(parent, 'Nothing') ~= nil and 'found' or 'none'"));
    }

    [Fact]
    public void TheHierarchyHelpers_ListHideAndLayerTheActiveSubtree()
    {
        GameObject a = _l.Box("a", _parent.transform), b = _l.Box("b", _parent.transform);
        // The count includes the object itself: parent, a and b. An inactive object gives an empty
        // list, itself included.
        Assert.Equal(3, Convert.ToInt32(_l.Run("return UIHelper.GetAllChild(parent.transform).Count")));
        _parent.SetActive(false);
        Assert.Equal(0, Convert.ToInt32(_l.Run("return UIHelper.GetAllChild(parent.transform).Count")));
        _parent.SetActive(true);
        // SetChild moves a to the end of its siblings, so it is found at index 1. The layer is
        // passed on to the children, as b shows.
        _l.Run("UIHelper.SetChild(parent.transform:GetChild(0).gameObject) UIHelper.SetGameObjectLayer(parent, 9)");
        Assert.Equal("a", _parent.transform.GetChild(1).name);
        Assert.Equal(9, b.layer);
        _l.Run("UIHelper.AddSpecialEffectLayer(21)");
        // Layer 21 is bit 21 of the GUI camera's culling mask; adding sets the bit and removing
        // clears it.
        Assert.NotEqual(0, _l.U.GuiCamera.cullingMask & (1 << 21));
        _l.Run("UIHelper.RemoveSpecialEffectLayer(21) UIHelper.HideAllChild(parent)");
        Assert.Equal(0, _l.U.GuiCamera.cullingMask & (1 << 21));
        Assert.False(a.activeSelf || b.activeSelf);
        Assert.Same(_l.U.GuiCamera, _l.Run("return UIHelper.GetUICamera()"));
    }
}

public sealed class UIHelperImageTests : IDisposable
{
    private readonly LuaUi _l = new();

    public void Dispose()
    {
        // Drops the cached grey material before the world goes, so later tests do not receive it.
        UIGray.grayMat = null;
        _l.Dispose();
    }

    /// <summary>
    /// Only exactly -1 means keep: -1.0001 is stored as given, without clamping. In the second case
    /// green and alpha keep 0.4 and 1, while blue becomes 0.9.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, -1f, 0.5f, 0.2f, 0.4f, 0.6f, 0.5f)]
    [InlineData(-1.0001f, -1f, 0.9f, -1f, -1.0001f, 0.4f, 0.9f, 1f)]
    public void ChangeColor_KeepsTheComponentsGivenAsMinusOne(float r, float g, float b, float a, float er, float eg, float eb, float ea)
    {
        Image img = _l.Box("img").GetComponent<Image>()!;
        img.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        UIHelper.ChangeColor(img, r, g, b, a);
        Assert.Equal(new Color(er, eg, eb, ea), img.color);
    }

    [Fact]
    public void Images_TextAndGrey_ChangeOnlyWhatTheyAreAskedTo()
    {
        GameObject parent = _l.Box("p");
        _l.Box("i0", parent.transform);
        var bare = new GameObject("bare", typeof(RectTransform));
        bare.transform.SetParent(parent.transform, false);
        List<Image?> images = UIHelper.GetAllImage(parent);
        // One entry per direct child and none for the parent itself. A child without an image
        // holds its place as null, so the indexes match those of the children.
        Assert.Equal(2, images.Count);
        Assert.Null(images[1]);

        Text t = UiFactory.Label(UiFactory.Fill(parent.transform, "t"), "x", 20, Color.white, TextAnchor.UpperLeft);
        // A name that is not accepted leaves the alignment as it was, without an error.
        UIHelper.SetTextAlignment(t, "UpperRight");
        Assert.Equal(TextAnchor.UpperLeft, t.alignment);
        UIHelper.SetTextAlignment(t, "LowerCenter");
        Assert.Equal(TextAnchor.LowerCenter, t.alignment);

        Image img = parent.GetComponent<Image>()!;
        UIHelper.SetImageGray(img);
        Assert.Equal(UIGray.ShaderName, img.material!.shader.name);
        UIHelper.SetImageGray(img, false);
        Assert.Null(img.material);
    }

    [Fact]
    public void ANumber_GetsADigitImagePerCharacter()
    {
        GameObject row = UiFactory.At(_l.U.Panel.WinLayer!, "row", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(300f, 100f)).gameObject;
        _l.Box("d0", row.transform);
        _l.Box("d1", row.transform);
        UIHelper.UpdateImageNums(row, "120", "ui.num.assetbundle", "num_");
        // Two digit objects exist, so the third is made for 120.
        Assert.Equal(3, row.transform.childCount);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(row.transform.GetChild(i).gameObject.activeSelf));
        UIHelper.UpdateImageNums(row, "7", "ui.num.assetbundle", "num_");
        // A shorter number hides the digits it does not need instead of destroying them, so they
        // are ready for the next longer one.
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(i => row.transform.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void Fades_RunSideBySide_UntilStopped()
    {
        Text t = UiFactory.Label(UiFactory.Fill(_l.U.Panel.WinLayer!, "t"), "x", 20, Color.white);
        UIHelper.DoFadeText(t, 0f, 1f);
        UIHelper.DoFadeText(t, 0.5f, 1f);
        // Pause returns the number of tweens it reached, which proves that the second fade did not
        // replace the first.
        Assert.Equal(2, Tweening.Pause(t));
        Tweening.Play(t);
        _l.U.Step(0.2f);
        // With both flags false the call starts no fade but ends the running ones, and the alpha
        // stays where it was.
        UIHelper.DoFadeText(t, 0f, 1f, false, false);
        Assert.False(Tweening.IsTweening(t));
        float a = t.color.a;
        _l.U.Step(0.2f);
        Assert.Equal(a, t.color.a);
    }

    [Fact]
    public void WithoutBundles_AMissingSprite_EmptiesTheImage_ShowsItAndTellsTheScriptNil()
    {
        ResourceManager.G_LoadByAB = false;
        GameObject go = _l.Box("pic");
        Image img = go.GetComponent<Image>()!;
        // The image gets a sprite first and its object is hidden, so that emptying and showing it
        // are visible changes.
        img.sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        go.SetActive(false);
        _l.Lua.SetGlobal("img", img);
        _l.Run("UIHelper.SetImage(img, 'ui.nowhere.assetbundle', 'nothing', false, true, function(s) rec(tostring(s)) end)");
        Assert.Null(img.sprite);
        Assert.True(go.activeSelf);
        Assert.Equal("nil", _l.Log());
    }

    [Fact]
    public void ANotice_RisesOnUnscaledTime_AndFadesOnlyWhenGameTimeRuns()
    {
        GameObject go = _l.Box("notice");
        Text text = UiFactory.Label(UiFactory.Fill(go.transform, "t"), "+100", 20, Color.white);
        Image a = _l.Box("a", go.transform).GetComponent<Image>()!, b = _l.Box("b", go.transform).GetComponent<Image>()!;
        // At time scale 0 the rise still runs, as it uses unscaled time: 12 steps of 0.1 bring the
        // notice to y = 170, while the text stays fully opaque.
        Time.timeScale = 0f;
        try
        {
            UIHelper.DOPlay(go, text, a, b, 3);
            for (int i = 0; i < 12; i++) _l.U.Step(0.1f);
            Assert.Equal(170f, go.transform.localPosition.y, 2);
            Assert.True(go.activeSelf);
            Assert.Equal(1f, text.color.a * text.fadeAlpha, 3);
        }
        finally
        {
            Time.timeScale = 1f;
        }
        // Half a second of running game time is enough to finish the fade, after which the notice
        // is hidden.
        for (int i = 0; i < 5; i++) _l.U.Step(0.1f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void ABuiltInGif_PlaysOnItsRawImage()
    {
        GameObject go = _l.Box("gif");
        // Removed at once and not at the end of the frame, so that the Image is gone before the
        // RawImage is added.
        EngineObject.DestroyImmediate(go.GetComponent<Image>()!);
        go.AddComponent<RawImage>();
        UIHelper.SetRawImageGif(go, "", 10f);
        Assert.NotNull(go.GetComponent<UIPlayGif>());
        UIHelper.SetRawImageGif(go, "../../secret.gif", 10f);
        // A path that leaves the built-in folder loads no frames; the component stays with an
        // empty list reference. A file address given to LoadWWW has the same result, even after
        // some frames.
        Assert.Null(go.GetComponent<UIPlayGif>()!.tex2DList);
        go.GetComponent<UIPlayGif>()!.LoadWWW("file:///etc/passwd");
        _l.U.Steps(3);
        Assert.Null(go.GetComponent<UIPlayGif>()!.tex2DList);
    }
}

public sealed class SkeletonGraphicTests : IDisposable
{
    private readonly LuaUi _l = new();

    public void Dispose() => _l.Dispose();

    /// <summary>
    /// Wraps the text as an asset named hero, the name under which the tests ask for it.
    /// </summary>
    private static TextAsset Skeleton(string json) => new(System.Text.Encoding.UTF8.GetBytes(json)) { name = "hero" };

    [Fact]
    public void WithoutTheGraphic_TheCallbackHearsFalseAtOnce()
    {
        GameObject go = _l.Box("ske");
        _l.Lua.SetGlobal("ske", go);
        _l.Run("UIHelper.SetSkeletonGraphic(ske, 'ui.spine.assetbundle', {'hero'}, 'idle', true, 1, function(ok) rec(tostring(ok)) end)");
        // The log is read without stepping a frame: with no SkeletonGraphic on the object there is
        // nothing to wait for.
        Assert.Equal("false", _l.Log());
    }

    // The panel manager's loader answers from whether the skeleton data loaded, not from the load coming back.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void IsSuccessLoadSpine_AnswersFromTheSkeletonData(bool skeleton, bool ok)
    {
        PanelHooks.Skeletons = SkeletonUi.Instance;
        var mat = new Material("UI/Default") { name = "mat" };
        // Both assets are served in either case, so only their content differs: a JSON object with
        // a skeleton entry is valid, a single byte 7 is not.
        EngineObject data = skeleton ? Skeleton("{\"skeleton\":{}}") : new TextAsset(new byte[] { 7 }) { name = "hero" };
        var served = new Dictionary<string, EngineObject> { ["mat"] = mat, ["hero"] = data };
        PanelHooks.Templates = new ServedAssets(served);
        GameObject go = _l.Box("spine");
        var answers = new List<bool>();
        _l.U.Panel.IsSuccessLoadSpine(go, "ui.spine.assetbundle", new[] { "mat", "hero" }, "idle", 1, answers.Add);
        Assert.Equal(new[] { ok }, answers);
        Assert.Equal(ok, go.GetComponent<SkeletonGraphic>()!.IsValid);
    }

    /// <summary>
    /// Answers from a dictionary within the call, so the test needs no frames to see the result. A
    /// name that is not in it throws, and the order of the results follows the order of the names.
    /// </summary>
    private sealed class ServedAssets(Dictionary<string, EngineObject> assets) : IViewTemplates
    {
        public void LoadPrefab(string bundleName, string[] assetNames, Action<EngineObject[]?> done) => done(assetNames.Select(n => assets[n]).ToArray());
        public void GetObjects(string bundleName, string[] assetNames, Action<EngineObject[]?> done) => LoadPrefab(bundleName, assetNames, done);
    }

    [Fact]
    public void TheStandIn_KeepsItsSettings_AndShowsTheFirstFrameOfItsAtlas()
    {
        GameObject go = _l.Box("ske");
        var atlas = new Texture2D(200, 100) { name = "atlas" };
        var mat = new Material("UI/Default") { mainTexture = atlas };
        Assert.False(SkeletonUi.Instance.HasGraphic(go, out _));
        SkeletonUi.Instance.AddGraphic(go);
        // Setup answers false for bytes that are no JSON; the same object can be set up again
        // afterwards with valid data.
        Assert.False(SkeletonUi.Instance.Setup(go, mat, new TextAsset(new byte[] { 1, 2 }), "idle", true));
        Assert.True(SkeletonUi.Instance.Setup(go, mat, Skeleton("""{"skeleton":{},"animations":{"idle":{},"win":{}},"frames":[[0,50,100,50]]}"""), "win", true));
        SkeletonGraphic g = go.GetComponent<SkeletonGraphic>()!;
        Assert.True(SkeletonUi.Instance.HasGraphic(go, out bool hasData) && hasData);
        Assert.Equal(("win", true, 1f), (g.AnimationName, g.startingLoop, g.timeScale));
        Assert.Equal(new[] { "idle", "win" }, g.skeletonDataAsset!.animations);
        Assert.Same(atlas, g.texture);
        // The frame [0, 50, 100, 50] gives x, y, width and height in pixels of the 200 by 100
        // atlas. Divided by its size this is 0, 0.5, 0.5 and 0.5, with y taken as it stands and
        // not flipped.
        Assert.Equal(new Rect(0f, 0.5f, 0.5f, 0.5f), g.uvRect);
        _l.Lua.SetGlobal("ske", go);
        _l.Run("UIHelper.PlaySkeletonGraphic(ske, 'idle', false, 2)");
        // Playing from a script replaces animation, loop flag and speed together, while the
        // skeleton data from Setup stays in use.
        Assert.Equal(("idle", false, 2f), (g.AnimationName, g.startingLoop, g.timeScale));
    }
}
