using System.Text;
using BenchmarkDotNet.Attributes;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Bench.LuaHost;

/// <summary>
/// The script host's costs: a scene event through <see cref="Util.CallMethod"/> (facade lookup, name join, dotted
/// call) against the same call made on the state directly, and through <see cref="Util.CallEvent"/>, the road for
/// native senders that allocates nothing; registering the script bundles of a data folder from "files.txt" (read,
/// MD5 check, open, copy out); and making a state with the client's whole binding list, which every restart pays.
/// </summary>
[MemoryDiagnoser]
public class LuaHostBenchmarks
{
    /// <summary>Script bundles in the data folder, and scripts in each.</summary>
    public const int Bundles = 16, ScriptsPerBundle = 16;

    private string _dir = null!;
    private World _world = null!;
    private LuaManager _lua = null!;
    private readonly object?[] _args = { 12.5, 3.0, 7 };

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        _dir = Directory.CreateTempSubdirectory("shoal-luahost-bench-").FullName;
        Application.streamingAssetsPath = Path.Combine(_dir, "content");
        Util.ResetCaches();
        string scripts = Path.Combine(_dir, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), """
            SceneEvent = {}
            function SceneEvent.OnFireStart(x, z, n) return true, n end
            function Main() end
            """);
        WriteBundles(Util.DataPath);

        _world = new World(new ManualClock());
        AppFacade.Instance.ShutDown();
        new GameObject("GameManager");
        LuaConst.ScriptRoot = scripts;
        _lua = AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua)!;
        if (!_lua.InitStart()) throw new InvalidOperationException("the bench scripts did not start");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _lua.Close();
        AppFacade.Instance.ShutDown();
        _world.Dispose();
        LuaConst.ScriptRoot = null;
        Directory.Delete(_dir, true);
    }

    [Benchmark(Baseline = true)]
    public object?[]? SceneEventOnTheState() => _lua.lua!.CallFunction("SceneEvent.OnFireStart", _args);

    [Benchmark]
    public object?[]? SceneEventThroughCallMethod() => Util.CallMethod("SceneEvent", "OnFireStart", _args);

    /// <summary>The same event through the road for native senders that keeps arguments and result unboxed.</summary>
    [Benchmark]
    public bool SceneEventThroughCallEvent()
    {
        Util.CallEvent("SceneEvent", "OnFireStart", new LuaArgs(12.5, 3.0, 7), out LuaValue first);
        return first.IsTruthy;
    }

    [Benchmark]
    public int RegisterScriptBundles() => new LuaLoader().AddAllLuaBundle(Util.Is64Bit ? "appdata64/" : "appdata/");

    [Benchmark]
    public bool NewStateWithTheClientBindings()
    {
        using var state = new Engine.Lua.LuaState(new LuaLoader());
        foreach (string m in LuaManager.NativeModules) state.OpenModule(m);
        state.Bind(ClientLuaBindings.Registry);
        return state.IsClosed;
    }

    private static void WriteBundles(string data)
    {
        string prefix = Util.Is64Bit ? "appdata64/" : "appdata/";
        var lines = new StringBuilder();
        string body = "local t = {}\n" + string.Concat(Enumerable.Range(0, 60).Select(i => $"function t.f{i}(a, b) return a * {i} + b end\n")) + "return t\n";
        for (int b = 0; b < Bundles; b++)
        {
            var w = new BundleWriter("lua_bench" + b);
            for (int s = 0; s < ScriptsPerBundle; s++) w.Add("Script" + s, AssetKinds.Text, Encoding.UTF8.GetBytes(body));
            byte[] bytes = w.ToArray();
            string rel = prefix + "lua_bench" + b + ".data";
            Directory.CreateDirectory(Path.Combine(data, prefix));
            File.WriteAllBytes(Path.Combine(data, rel), bytes);
            lines.Append(rel).Append('|').Append(BundleNames.Md5Hex(bytes)).Append('\n');
        }
        File.WriteAllText(Path.Combine(data, "files.txt"), lines.ToString());
    }
}
