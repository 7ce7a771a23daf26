using Shoal.Client.Battle;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Bench.Battle;

/// <summary>
/// The client the battle benchmarks run on: a world on a manual clock, the persistent manager host with a real Lua
/// state reading one bench script, the object pools, the scene manager and the play manager; disposing it tears all of
/// it down with its temporary folder.
/// </summary>
internal sealed class BattleBenchHost : IDisposable
{
    public BattleBenchHost(string folderPrefix, string mainLua)
    {
        Debug.ConsoleEnabled = false;
        Dir = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Application.streamingAssetsPath = Path.Combine(Dir, "content");
        Util.ResetCaches();
        string scripts = Path.Combine(Dir, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), mainLua);

        Clock = new ManualClock();
        World = new World(Clock);
        AppFacade.Instance.ShutDown();
        EngineObject.DontDestroyOnLoad(new GameObject("GameManager"));
        LuaConst.ScriptRoot = scripts;
        Lua = AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua)!;
        if (!Lua.InitStart()) throw new InvalidOperationException("the bench scripts did not start");
        Pools = AppFacade.Instance.AddManager<ObjectPoolManager>(ManagerName.ObjectPool)!;
        Scene = AppFacade.Instance.AddManager<GameSceneManager>(ManagerName.Scene)!;
        AppFacade.Instance.AddManager<GameScenePlayManager>(ManagerName.ScenePlay);
    }

    /// <summary>The temporary folder of the run.</summary>
    public string Dir { get; }

    public ManualClock Clock { get; }

    public World World { get; }

    public LuaManager Lua { get; }

    public ObjectPoolManager Pools { get; }

    public GameSceneManager Scene { get; }

    public void Dispose()
    {
        Lua.Close();
        AppFacade.Instance.ShutDown();
        World.Dispose();
        LuaConst.ScriptRoot = null;
        Directory.Delete(Dir, true);
    }
}
