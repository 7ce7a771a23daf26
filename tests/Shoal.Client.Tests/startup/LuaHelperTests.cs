/*
 * Tests the static helper through which scripts reach managers, look up types and receive
 * callbacks. Manager lookups depend on the facade having been started, so each is tried before and
 * after StartUp. The callback tests define a small Lua function that stores its argument in the
 * global "seen", pass its handle to the helper, then read the global back and compare the logged
 * warnings.
 */
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Tests.StartUp;

public sealed class LuaHelperTests : IDisposable
{
    private readonly Shoal.Client.Tests.Framework.FrameworkWorld _w = new();
    private readonly LuaState _lua = new();

    public void Dispose()
    {
        // The Lua state goes first, while the framework world is still standing.
        _lua.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// The getters are stored as delegates and not called here, so the test can run the same one
    /// before and after start-up.
    /// </summary>
    public static TheoryData<string, Func<object?>> Getters => new()
    {
        { "PanelManager", LuaHelper.GetPanelManager }, { "ResourceManager", LuaHelper.GetResManager },
        { "SceneManager", LuaHelper.GetSceneManager }, { "ScenePlayManager", LuaHelper.GetScenePlayManager },
        { "NetworkManager", LuaHelper.GetNetManager }, { "SoundManager", LuaHelper.GetSoundManager },
        { "LuaManager", LuaHelper.GetLuaManager }, { "GameManager", LuaHelper.GetGameManager },
        { "ScrollViewManager", LuaHelper.GetScrollViewManager }, { "ObjectPoolManager", LuaHelper.GetObjectPoolManager },
        { "DownloadManager", LuaHelper.GetDownloadManager }, { "ContextManager", LuaHelper.GetContextManager },
        { "ThreadManager", LuaHelper.GetThreadManager },
    };

    [Theory]
    [MemberData(nameof(Getters))]
    public void EachGetter_FindsTheManagerUnderItsKey_AndNullWithoutOne(string key, Func<object?> get)
    {
        // Without a started facade a getter answers null instead of throwing.
        Assert.Null(get());
        new GameObject("GameManager");
        AppFacade.Instance.StartUp();
        object? found = get();
        Assert.NotNull(found);
        Assert.Same(AppFacade.Instance.GetManager<object>(key), found);
    }

    /// <summary>
    /// Full names of the program's types are accepted without an assembly part. A short name, a
    /// system type, and an assembly-qualified name, even of an accepted type, give null, as do
    /// empty and null input.
    /// </summary>
    [Theory]
    [InlineData("Shoal.Client.Framework.GameManager", typeof(GameManager))]
    [InlineData("Shoal.Engine.GameObject", typeof(GameObject))]
    [InlineData("GameManager", null)]
    [InlineData("System.IO.File", null)]
    [InlineData("System.IO.File, System.Private.CoreLib", null)]
    [InlineData("Shoal.Client.Framework.GameManager, Shoal.Client", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void GetType_NamesOnlyTheProgramsOwnTypes(string? name, Type? expected) => Assert.Equal(expected, LuaHelper.GetType(name));

    [Fact]
    public void OnJsonCallFunc_HandsTheTextOn_AndLogsOnlyItsLength()
    {
        const string answer = "{\"loginKey\":\"Qx81secret\"}";
        _lua.DoString("function got(s) seen = s end");

        LuaHelper.OnJsonCallFunc(answer, _lua.GetFunction("got"));
        // A null function is allowed: nothing is called, but the length is still logged, hence two
        // equal warnings.
        LuaHelper.OnJsonCallFunc(answer, null);

        Assert.Equal(answer, _lua.DoString("return seen")![0]);
        Assert.Equal(["OnJsonCallback lenght:>>" + answer.Length, "OnJsonCallback lenght:>>" + answer.Length], _w.Messages(LogType.Warning));
        // The answer contains a login key, so its text must not reach the log; the list is locked
        // while it is enumerated.
        lock (_w.Logs) Assert.DoesNotContain(_w.Logs, l => l.Message.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void OnCallLuaFunc_HandsTheBytesOn_AndLogsTheirLength()
    {
        _lua.DoString("function got(b) seen = #b end");
        // The zero byte in the middle checks that the data is not cut there: Lua's # operator must
        // still count 5.
        LuaHelper.OnCallLuaFunc(new LuaByteBuffer([1, 2, 3, 0, 5]), _lua.GetFunction("got"));
        Assert.Equal(5L, Convert.ToInt64(_lua.DoString("return seen")![0]));
        Assert.Equal(["OnCallLuaFunc length:>>5"], _w.Messages(LogType.Warning));
    }

    [Fact]
    public void Callbacks_IntoAClosedState_DoNothing_AndFailNothing()
    {
        _lua.DoString("function got(s) seen = s end");
        // The handle is taken while the state is open, then outlives it, as with a reply arriving
        // after the scripts were closed.
        LuaFunction f = _lua.GetFunction("got")!;
        _lua.Close();

        LuaHelper.OnJsonCallFunc("{}", f);
        LuaHelper.OnCallLuaFunc(new LuaByteBuffer([1]), f);

        Assert.Empty(_w.Errors);
        // Both lengths are still logged, so a closed state suppresses the call into Lua but not
        // the warning.
        Assert.Equal(2, _w.Messages(LogType.Warning).Length);
    }
}
