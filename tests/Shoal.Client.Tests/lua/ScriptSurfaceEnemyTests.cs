using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Client.Render;
using Shoal.Engine;

namespace Shoal.Client.Tests.Lua;

/// <summary>
/// The enemies, effects and rendering give the scripts no class of their own: what reaches the scripts is the scene
/// events, called with the argument shapes their tables give, and the clip events that call native handlers by name
/// only through the explicit table.
/// </summary>
public sealed class ScriptSurfaceEnemyTests : IDisposable
{
    private readonly LuaHostWorld _h = new LuaHostWorld().Started();

    public ScriptSurfaceEnemyTests() => _h.Eval("Trace = {}");

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The model, path, effect, ocean, render, camera and scene components, all kept native (a fish's record is a
    /// read-only value the scene manager's queries hand out, tested with the battle surface).
    /// </summary>
    public static readonly string[] NativeComponents =
    {
        "A_Enemy", "A_Fish", "A_Boss", "FishAnimationControll", "PathTween", "LongNvBlink", "LongNvWhipBattle", "LongNvWhipManager",
        "Particle", "SubParticle", "LinkEffect", "EffectAdaptation", "EffectManager", "A_PrticleExpand", "A_BgMoveLoop", "A_ChangeLength",
        "A_ChangeUV", "A_RotateSelf", "A_RotateTrace", "NeoOcean", "NeoProjectedGrid", "NeoReflection", "MaterialGearRender",
        "MaterialGearRenderBackEnd", "Reflection", "ResetShaderPerform", "PrefabLightmapData", "FixedSetupVideo", "CameraFinder", "ShakeCamera",
        "SmartCamera", "AutoSetLight", "ClickToDigIceCube", "IceCubes", "Create3DNumber", "CreateCircular", "CircleCheck",
    };

    public static TheoryData<string> NativeOnly()
    {
        var d = new TheoryData<string>();
        foreach (string n in NativeComponents)
        {
            d.Add($"return {n}.New");
            d.Add($"return typeof('{n}')");
            d.Add($"return GameObject.New('x'):AddComponent('{n}')");
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(NativeOnly))]
    public void TheEnemyAndRenderComponents_AreNotReachable(string chunk) => SurfaceProbe.Refused(_h.Lua.lua!, chunk);

    [Fact]
    public void AComponentLookedUpByItsTypeName_IsNoneForTheNativeComponents()
    {
        var fish = new GameObject("Fish");
        fish.AddComponent<A_Fish>();
        var cube = new GameObject("Cube");
        cube.AddComponent<ClickToDigIceCube>();
        cube.AddComponent<Create3DNumber>();
        _h.Lua.lua!.SetGlobal("fish", fish);
        _h.Lua.lua!.SetGlobal("cube", cube);
        SurfaceProbe.Holds(_h.Lua.lua!, "return UIHelper.GetComponent(fish, 'A_Fish') == nil and UIHelper.GetComponent(fish, 'A_Enemy') == nil "
            + "and UIHelper.GetComponent(cube, 'ClickToDigIceCube') == nil and UIHelper.GetComponent(cube, 'Create3DNumber') == nil "
            + "and UIHelper.GetComponent(cube, 'Transform') == cube.transform");
    }

    [Fact]
    public void TheIceCubeEvents_ReachTheScriptsWithTheirArguments()
    {
        _h.Eval("""
            SceneEvent = SceneEvent or {}
            function SceneEvent.OnClickIceCube(name, pos, ...)
              record('click', name, math.floor(pos.x), math.floor(pos.y), math.floor(pos.z), select('#', ...), tostring(pos == Vector3.New(pos.x, pos.y, 0)))
            end
            function SceneEvent.OnEnterIceCube(name, ...) record('enter', name, select('#', ...)) end
            function SceneEvent.OnExitIceCube(...) record('exit', select('#', ...)) end
            """);
        var cube = new GameObject("Ice3").AddComponent<ClickToDigIceCube>();
        cube.OnPointerEnter(new PointerEventData { position = new Vector2(10f, 20f) });
        cube.OnPointerClick(new PointerEventData { position = new Vector2(120.5f, 44f) });
        cube.OnPointerExit(new PointerEventData());
        Assert.Equal("enter,Ice3,0|click,Ice3,120,44,0,0,true|exit,0", _h.Trace());
    }

    [Fact]
    public void TheSceneEventCall_HandsTheScriptsTheirArgumentsAndResults()
    {
        _h.Eval("SceneEvent = SceneEvent or {} function SceneEvent.OnPathFinish(id, ...) record('finish', id, select('#', ...)) return id + 1 end");
        Assert.Equal(true, _h.Eval("local r = GameSceneManager.CTOLUAEvent('OnPathFinish', { 7 }) return r[0] == 8 or r[1] == 8"));
        Assert.Equal("finish,7,0", _h.Trace());
    }

    /// <summary>Clip events name native handlers; only the handlers of the explicit table run, on components of their own type.</summary>
    [Theory]
    [InlineData("OnDestroy", 0)]
    [InlineData("Destroy", 0)]
    [InlineData("SetActive", 0)]
    [InlineData("CheckExtractResource", 0)]
    [InlineData("ChangeColor", 0)]
    [InlineData("DoShoot", 0)]
    [InlineData("DoReveseEffect", 1)]
    public void AClipEventByName_RunsOnlyATableHandler(string functionName, int expected)
    {
        var boss = new GameObject("Boss");
        boss.AddComponent<A_Boss>();
        Assert.Equal(expected, AnimationEvents.Dispatch(boss, new ClipEvent { functionName = functionName }));
        Assert.True(boss.Exists() && boss.activeSelf);
    }
}
