/*
 * Tests LuaBehaviour, which passes the life cycle and clicks of a GameObject on to Lua. It looks
 * for a global table named like the object, so the names used here (TestPanel, BadPanel, Nameless)
 * decide which script code runs, if any. The script functions append to the Lua table Trace, and
 * the tests compare its entries, joined with bars, to check both the calls and their order.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Lua;

public sealed class LuaBehaviourTests : IDisposable
{
    private readonly LuaHostWorld _h = new LuaHostWorld().Started();

    public LuaBehaviourTests() => _h.Eval("Trace = {}");

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Hands the click straight to the object's own click handlers, without any hit test; an object
    /// without a handler ignores it.
    /// </summary>
    private static void Click(GameObject go) => ExecuteEvents.Execute<IPointerClickHandler>(go, h => h.OnPointerClick(new PointerEventData()));

    [Fact]
    public void TheLifeCycle_CallsTheTableNamedLikeTheObject()
    {
        var go = new GameObject("TestPanel");
        var view = go.AddComponent<LuaBehaviour>();
        // These three calls come while AddComponent runs; Start follows only with the first frame.
        Assert.Equal("Awake,obj:TestPanel|OnMobile,obj:TestPanel|OnEnable", _h.Trace());
        _h.W.Step();
        view.OnClick();
        view.OnClickEvent(new GameObject("Close"));
        // Switching off leaves no entry in the trace, while switching on again gives a second
        // OnEnable.
        go.SetActive(false);
        go.SetActive(true);
        // Destroy is deferred, so OnDestroy shows up only after the next frame.
        EngineObject.Destroy(go);
        _h.W.Step();
        Assert.Equal("Awake,obj:TestPanel|OnMobile,obj:TestPanel|OnEnable|Start|OnClick|OnClick,obj:Close|OnEnable|OnDestroy", _h.Trace());
        Assert.Contains("~TestPanel was destroy!", _h.W.Messages(LogType.Log));
    }

    [Fact]
    public void AnObjectWithoutATable_CallsNothing_AndAnErrorInOnDestroy_DoesNotStopTheDestruction()
    {
        var plain = new GameObject("Nameless").AddComponent<LuaBehaviour>();
        var bad = new GameObject("BadPanel").AddComponent<LuaBehaviour>();
        // Gives the view a registered click, so the empty buttons list below proves that clean-up
        // went on after the error in OnDestroy.
        bad.AddClick(new GameObject("Child"), _h.Lua.lua!.GetFunction("clicked"));
        EngineObject.Destroy(plain.gameObject);
        EngineObject.Destroy(bad.gameObject);
        _h.W.Step();
        Assert.Equal("", _h.Trace());
        Assert.False(bad.Exists());
        Assert.Empty(bad.buttons);
        Assert.Contains(_h.W.Errors, e => e.Contains("closing went wrong"));
        Assert.Contains("~BadPanel was destroy!", _h.W.Messages(LogType.Log));
    }

    [Fact]
    public void AddClick_CallsTheFunctionWithTheObject_AndALaterOneReplacesIt()
    {
        var view = new GameObject("TestPanel").AddComponent<LuaBehaviour>();
        _h.Eval("Trace = {}");
        var child = new GameObject("Ok");
        view.AddClick(child, _h.Lua.lua!.GetFunction("clicked"));
        Click(child);
        view.AddClick(child, _h.Lua.lua.GetFunction("clickedAgain"));
        Click(child);
        // A null object or a null function changes nothing: the next click still calls the
        // function set last.
        view.AddClick(null, _h.Lua.lua.GetFunction("clicked"));
        view.AddClick(child, null);
        Click(child);
        Assert.Equal("clicked,obj:Ok|again,obj:Ok|again,obj:Ok", _h.Trace());

        // Removing an object that was never added leaves the existing entry alone.
        view.RemoveClick(new GameObject("Unknown"));
        Assert.Single(view.buttons);
        view.RemoveClick(child);
        Click(child);
        Assert.Empty(view.buttons);
        Assert.Equal("clicked,obj:Ok|again,obj:Ok|again,obj:Ok", _h.Trace());
    }

    [Fact]
    public void AddButtonClick_AddsUp_AndAnObjectWithoutAButtonGetsNothing()
    {
        var view = new GameObject("TestPanel").AddComponent<LuaBehaviour>();
        _h.Eval("Trace = {}");
        var go = new GameObject("Buy", typeof(RectTransform));
        Button button = go.AddComponent<Button>();
        view.AddButtonClick(go, _h.Lua.lua!.GetFunction("clicked"));
        // Unlike AddClick, a second call here adds to the first, so one press calls the function
        // twice.
        view.AddButtonClick(go, _h.Lua.lua.GetFunction("clicked"));
        var bare = new GameObject("Bare");
        view.AddButtonClick(bare, _h.Lua.lua.GetFunction("clicked"));
        button.onClick.Invoke();
        Click(bare);
        Assert.Equal("clicked,obj:Buy|clicked,obj:Buy", _h.Trace());
        // AddButtonClick must not fall back to adding a click listener of its own when the object
        // has no Button.
        Assert.Null(bare.GetComponent<Shoal.Client.UI.EventTriggerListener>());
    }

    [Fact]
    public void UseAnimation_GrowsFromHalfScale_AndASecondStartRestartsIt()
    {
        var view = new GameObject("Nameless").AddComponent<LuaBehaviour>();
        view.UseAnimation = true;
        Assert.Equal(0.5f, view.transform.localScale.x);
        // Six steps of 0.1 make 0.6 seconds, enough for the growth from 0.5 to 1 to finish.
        _h.W.Steps(6, 0.1f);
        Assert.Equal(1f, view.transform.localScale.x, 3);
        _h.W.Step(0.1f);
        view.UseAnimation = true;
        // The second start in a row must go back to 0.5 and replace the running growth. After 0.15
        // seconds the scale then lies between the two ends.
        view.UseAnimation = true;
        Assert.Equal(0.5f, view.transform.localScale.x);
        _h.W.Step(0.15f);
        float mid = view.transform.localScale.x;
        Assert.InRange(mid, 0.6f, 0.99f);
        // Switching off in mid-growth must not leave the view at a part size: 0.4 seconds later
        // the scale is 1.
        view.UseAnimation = false;
        Assert.False(view.UseAnimation);
        _h.W.Steps(4, 0.1f);
        Assert.Equal(1f, view.transform.localScale.x, 3);
    }
}
