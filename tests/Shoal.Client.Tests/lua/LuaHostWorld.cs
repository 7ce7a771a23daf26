using System.Runtime.CompilerServices;
using Shoal.Client.Framework;
using Shoal.Client.Tests.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Lua;

/// <summary>
/// A framework world with the manager host object and a Lua manager registered under "LuaManager". In folder mode
/// the scripts come from a fixture folder; in bundle mode from the data folder under <see cref="FrameworkWorld.Dir"/>.
/// </summary>
public sealed class LuaHostWorld : IDisposable
{
    public FrameworkWorld W { get; } = new();
    public GameObject Host { get; }
    public LuaManager Lua { get; private set; } = null!;

    /// <param name="fixture">A fixture folder name for folder mode; null for bundle mode.</param>
    public LuaHostWorld(string? fixture = "host")
    {
        LuaConst.ScriptRoot = fixture == null ? null : Fixture(fixture);
        Util.ResetCaches();
        Host = new GameObject("GameManager");
    }

    /// <summary>The data folder of bundle mode (made on first use).</summary>
    public string DataFolder
    {
        get
        {
            Directory.CreateDirectory(Util.DataPath);
            return Util.DataPath;
        }
    }

    /// <summary>Adds the Lua manager through the facade and starts it; InitStart's result.</summary>
    public bool Start()
    {
        Lua = AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua)!;
        return Lua.InitStart();
    }

    /// <summary>Adds and starts the Lua manager, which must succeed.</summary>
    public LuaHostWorld Started()
    {
        Assert.True(Start(), "InitStart failed: " + string.Join(" | ", W.Errors));
        return this;
    }

    /// <summary>Evaluates Lua code that must succeed; its first result.</summary>
    public object? Eval(string code)
    {
        object?[]? r = Lua.lua!.DoString(code, "test.lua");
        Assert.True(r != null, "the chunk failed: " + string.Join(" | ", W.Errors));
        return r!.Length > 0 ? r[0] : null;
    }

    /// <summary>The lines the scripts recorded with record(...) (the fixture's Trace table), joined by "|".</summary>
    public string Trace() => (string?)Eval("return table.concat(Trace, '|')") ?? "";

    public static string Fixture(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    /// <summary>The app's shipped script folder.</summary>
    public static string SampleScripts([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Shoal.App", "Content", "Lua"));

    public void Dispose()
    {
        LuaConst.ScriptRoot = null;
        W.Dispose();
        Util.ResetCaches();
    }
}
