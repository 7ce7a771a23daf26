namespace Shoal.Engine.Lua;

/// <summary>The member names a bound state offers the scripts for one type: those they can read or call, and those they can set.</summary>
public sealed class ScriptSurface
{
    internal ScriptSurface(IReadOnlySet<string> members, IReadOnlySet<string> writable)
    {
        Members = members;
        Writable = writable;
    }

    /// <summary>Every name a script can read or call (operators by their metamethod names), in ordinal order.</summary>
    public IReadOnlySet<string> Members { get; }

    /// <summary>The properties and fields a script can set.</summary>
    public IReadOnlySet<string> Writable { get; }
}
