/*
 * Loads the first scene as the client does and follows the shipped scripts through start, events
 * and restart by the lines they log. The constructor builds the world in bundle mode to get a
 * packed data folder, then points ScriptRoot at the shipped scripts. The manifest completes over
 * several frames, so the test steps until an expected line appears before it checks anything.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Lua;

/// <summary>The real Lua host on the client's start chain, running the app's shipped scripts from their folder.</summary>
public sealed class ScriptRoadTests : IDisposable
{
    private readonly LuaHostWorld _h = new(fixture: null);

    public ScriptRoadTests()
    {
        // The registered scene makes its own GameManager object, so the one the world made is
        // removed first.
        EngineObject.DestroyImmediate(_h.Host);
        LuaConst.ScriptRoot = LuaHostWorld.SampleScripts();
        // A quit must not end the test process; Dispose puts the real exit back.
        GameManager.ExitProcess = _ => { };
        // The start reads the bundle manifest first: a data folder with one packed text is enough.
        string source = Path.Combine(_h.W.Dir, "source");
        Directory.CreateDirectory(Path.Combine(source, "Data"));
        File.WriteAllText(Path.Combine(source, "Data", "hello.txt"), "hello");
        Shoal.Engine.Packing.ContentPacker.Pack(new Shoal.Engine.Packing.PackOptions { SourceFolder = source, OutputFolder = _h.DataFolder, Platform = Util.ManifestName });
        SceneManager.RegisterScene(GameManager.FirstSceneName, _ => new GameObject("GameManager").AddComponent<Main>());
    }

    public void Dispose()
    {
        GameManager.ExitProcess = Environment.Exit;
        _h.Dispose();
    }

    /// <summary>
    /// Returns the lines of the whole test so far, so after a restart the counts go from 1 to 2.
    /// </summary>
    private string[] Lines(string prefix) => _h.W.Messages(LogType.Log).Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    // The manifest loads on a worker thread and completes on the main thread: frames run until it has.
    private void StepUntil(Func<bool> done)
    {
        // Gives up quietly after 400 frames, and the assertions that follow then fail. The short
        // sleep gives the worker thread time.
        for (int i = 0; i < 400 && !done(); i++)
        {
            _h.W.Step();
            if (!done()) Thread.Sleep(2);
        }
    }

    [Fact]
    public void TheStartChain_RunsMainAndTheLogicScripts_AndARestartMakesANewState()
    {
        SceneManager.LoadScene(GameManager.FirstSceneName);
        StepUntil(() => Lines("Game.Initing").Length == 1);
        LuaManager first = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;
        Assert.Single(Lines("Main: scripts started"));
        Assert.Single(Lines("Game.Initing"));
        Assert.Single(Lines("Network.Start"));
        Assert.True(first.loop.Exists());

        Util.SendMessage(NotiConst.DISPATCH_UI_EVENT, UIEvent.Of(UIEvent.UI_SYS_POWER_CAPACITY, 0.25f));
        PlatformMessages.Deliver("OnTextCopied", "copied");
        Assert.Single(Lines("Game.OnUIEvent: SYS_POWER_CAPACITY 0.25"));
        Assert.Single(Lines("Context.Notify: TextCopied copied"));

        AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!.RestartGame();
        StepUntil(() => Lines("Game.Initing").Length == 2);
        LuaManager second = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;
        Assert.NotSame(first, second);
        // The first manager has closed its state, and the single Network.Unload below belongs to
        // that first run.
        Assert.Null(first.lua);
        Assert.NotNull(second.lua);
        Assert.Equal(2, Lines("Main: scripts started").Length);
        Assert.Equal(2, Lines("Game.Initing").Length);
        Assert.Single(Lines("Network.Unload"));
        Assert.Empty(_h.W.Errors);
    }
}
