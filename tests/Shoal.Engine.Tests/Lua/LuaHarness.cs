using System.Runtime.CompilerServices;
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

/// <summary>A Lua state for one test, with the engine log captured and the fixture folder as its script folder.</summary>
public sealed class LuaHarness : IDisposable
{
    public LuaState State { get; }
    public List<(string Message, string Stack, LogType Type)> Logs { get; } = new();

    private readonly bool _ownsApplication;

    /// <param name="ownsApplication">False when a TestWorld already owns the application state.</param>
    public LuaHarness(LuaRegistry? registry = null, LuaFileLoader? loader = null, bool ownsApplication = true, LuaLimits? limits = null)
    {
        _ownsApplication = ownsApplication;
        if (ownsApplication) Application.ResetForNewRun();
        Debug.ConsoleEnabled = false;
        Application.logMessageReceived += (m, s, t) => { lock (Logs) Logs.Add((m, s, t)); };
        loader ??= new LuaFileLoader();
        loader.AddSearchPath(FixtureFolder());
        State = registry is null ? new LuaState(loader, limits) : new LuaState(registry, loader, limits);
    }

    public static string FixtureFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures");

    public IEnumerable<(string Message, string Stack)> Errors => Logs.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => (l.Message, l.Stack));

    /// <summary>Runs code that must succeed and returns its first result.</summary>
    public object? Eval(string code)
    {
        object?[]? r = State.DoString(code, "test.lua");
        Assert.True(r != null, "the chunk failed: " + string.Join(" | ", Errors.Select(e => e.Message)));
        return r!.Length > 0 ? r[0] : null;
    }

    /// <summary>Runs a fixture file that must load.</summary>
    public void Load(string file) => Assert.True(State.DoFile(file) != null, "the fixture failed: " + string.Join(" | ", Errors.Select(e => e.Message)));

    /// <summary>Runs code that must fail and returns the logged error message.</summary>
    public string Fails(string code)
    {
        int before = Errors.Count();
        Assert.Null(State.DoString(code, "test.lua"));
        (string message, _) = Errors.Skip(before).Single();
        return message;
    }

    public void Dispose()
    {
        State.Close();
        if (!_ownsApplication) return;
        Debug.ConsoleEnabled = true;
        Application.ResetForNewRun();
    }
}
