using Shoal.Client.Framework;

namespace Shoal.Client.Tests.StartUp;

/// <summary>
/// A script host standing under "LuaManager" that records, in one journal shared by every generation (a restart
/// makes a new one), what the client asks of it. Its "globals" live as long as the host, like a Lua state's.
/// </summary>
internal sealed class RecordingScripts : IGameScripts
{
    private readonly List<string> _journal;

    public RecordingScripts(List<string> journal, int generation)
    {
        _journal = journal;
        Generation = generation;
    }

    public int Generation { get; }

    public bool IsClosed { get; private set; }

    /// <summary>Script files (and "Main.lua") that are missing: loading them fails.</summary>
    public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, object?> Globals { get; } = new(StringComparer.Ordinal);

    /// <summary>Per dotted function name, what the function does; functions not listed exist and return nothing.</summary>
    public Dictionary<string, Func<object?[], object?[]>> Functions { get; } = new(StringComparer.Ordinal);

    public List<(string Name, object?[] Args)> Calls { get; } = new();

    private void Note(string entry) => _journal.Add(Generation + ":" + entry);

    public bool InitStart()
    {
        Note("InitStart");
        return !IsClosed && !Missing.Contains("Main.lua");
    }

    public bool DoFile(string fileName)
    {
        Note("DoFile " + fileName);
        return !IsClosed && !Missing.Contains(fileName);
    }

    public void Close()
    {
        if (IsClosed) return;
        Note("Close");
        IsClosed = true;
        Globals.Clear();
    }

    public object?[]? CallFunction(string funcName, params object?[] args)
    {
        if (IsClosed)
        {
            Note("closed " + funcName);
            return null;
        }
        Note(funcName);
        Calls.Add((funcName, args));
        return Functions.TryGetValue(funcName, out Func<object?[], object?[]>? f) ? f(args) : [];
    }
}
