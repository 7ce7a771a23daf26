using System.Text.RegularExpressions;
using Shoal.Engine.Lua;

namespace Shoal.Client.Tests.Lua;

/// <summary>
/// Probes what a bound Lua state offers, from Lua: a chunk runs under pcall and its error, if any, is sorted into
/// the binding's own refusals (no such member, no form for these arguments, a read-only member, an opaque handle)
/// and everything else (a call that was reached and failed on its own terms, which a probe accepts).
/// </summary>
public static partial class SurfaceProbe
{
    /// <summary>The messages with which the binding layer refuses a script before any native code runs.</summary>
    [GeneratedRegex(@"unknown member|no form takes|is read-only|native handle|argument \d+: expected|self: expected|expected [\w ]+ arguments?, got|missing self|expected a registered class|has no method .* that scripts may")]
    private static partial Regex Refusal();

    /// <summary>Runs <paramref name="chunk"/> under pcall; the error text, or null when it ran.</summary>
    public static string? Error(LuaState lua, string chunk)
    {
        lua.SetGlobal("probe_chunk", chunk);
        object?[]? r = lua.DoString(
            "local f, e = load(probe_chunk, '=probe') if not f then return 'does not compile: ' .. e end "
            + "local ok, err = pcall(f) if ok then return nil end return tostring(err)", "probe.lua");
        Assert.True(r != null, "the probe itself failed");
        return r!.Length > 0 ? r[0] as string : null;
    }

    /// <summary>True when the error is one of the binding's refusals rather than a failure inside a reached call.</summary>
    public static bool IsRefusal(string? error) => error != null && (Refusal().IsMatch(error) || error.StartsWith("does not compile", StringComparison.Ordinal));

    /// <summary>
    /// The chunk reaches what it names: it runs, or fails only inside the native call (a missing asset, an object
    /// the call does not take); its own assertions and uses of the results must hold.
    /// </summary>
    public static void Reaches(LuaState lua, string chunk)
    {
        string? e = Error(lua, chunk);
        Assert.False(IsRefusal(e), $"the scripts cannot reach this as the text gives it: {chunk}\n  -> {e}");
        // The chunk's own checks of what came back (an assertion, or a result used as the script uses it) must hold.
        Assert.False(e != null && (e.Contains("assertion failed", StringComparison.Ordinal) || e.Contains(": attempt to ", StringComparison.Ordinal)),
            $"what the scripts get is not usable as the text gives it: {chunk}\n  -> {e}");
    }

    /// <summary>The chunk runs to its end and returns true (a probe of what a value reads or compares like).</summary>
    public static void Holds(LuaState lua, string chunk)
    {
        lua.SetGlobal("probe_chunk", chunk);
        object?[]? r = lua.DoString("local f, e = load(probe_chunk, '=probe') if not f then return e end local ok, v = pcall(f) if ok then return v end return tostring(v)", "probe.lua");
        Assert.True(r is { Length: > 0 } && Equals(r[0], true), $"does not hold: {chunk}\n  -> {(r is { Length: > 0 } ? r[0] : "nothing")}");
    }

    /// <summary>The chunk is refused by the binding: what it names is kept native.</summary>
    public static void Refused(LuaState lua, string chunk)
    {
        string? e = Error(lua, chunk);
        Assert.True(IsRefusal(e) || e != null && e.Contains("attempt to index a nil value (global '", StringComparison.Ordinal),
            $"the scripts reach what stays native: {chunk}\n  -> {e ?? "it ran"}");
    }
}
