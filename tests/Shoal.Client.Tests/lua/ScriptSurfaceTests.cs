/*
 * Takes each type that the client's Lua registry knows and compares two views of it: what a live
 * LuaState lets a script reach, and what the registry's own list names. RegisteredTypes supplies
 * the type names, and the test builds a fresh registry and state for each one. Differences in
 * either direction, for members and for settable members, go through Report into one problem list
 * that must end up empty.
 */
using Shoal.Client.Framework;
using Shoal.Engine.Lua;

namespace Shoal.Client.Tests.Lua;

/// <summary>
/// What a bound Lua state offers the scripts, type by type, against the member lists kept in the Register calls of
/// the engine's and the client's bindings: a listed member that is renamed or cannot be bound fails here, and so
/// does anything reachable that no list names.
/// </summary>
public sealed class ScriptSurfaceTests
{
    public static TheoryData<string> RegisteredTypes()
    {
        var data = new TheoryData<string>();
        foreach (Type t in ClientLuaBindings.Build().Types) data.Add(t.FullName!);
        return data;
    }

    [Theory]
    [MemberData(nameof(RegisteredTypes))]
    public void EveryRegisteredType_OffersExactlyItsListedMembers_AndWhatItsRegisteredBaseOffers(string typeName)
    {
        LuaRegistry registry = ClientLuaBindings.Build();
        // Single throws if the name matches no type or more than one, so full names must be unique
        // in the registry.
        Type type = registry.Types.Single(t => t.FullName == typeName);
        using var state = new LuaState(registry);
        ScriptSurface reached = state.SurfaceOf(type);
        ScriptSurface listed = registry.ListedSurface(type);
        // Unregistered bases are stepped over: with C deriving from B and B from A, and only A
        // registered, C is compared with its own list plus A's surface.
        Type? baseType = type.BaseType;
        while (baseType != null && !registry.IsRegistered(baseType)) baseType = baseType.BaseType;
        ScriptSurface? inherited = baseType is null ? null : state.SurfaceOf(baseType);

        // A member named both here and by the base counts once, and names differing only in case
        // stay distinct.
        var expected = new SortedSet<string>(listed.Members.Concat(inherited?.Members ?? Enumerable.Empty<string>()), StringComparer.Ordinal);
        var expectedWritable = new SortedSet<string>(listed.Writable.Concat(inherited?.Writable ?? Enumerable.Empty<string>()), StringComparer.Ordinal);
        string where = $"{registry.ScriptNameOf(type)} ({type.FullName})";
        var problems = new List<string>();
        Report(problems, reached.Members.Except(expected), "reachable but listed nowhere (name it in the type's Only list if the scripts may use it, else find how it got in)");
        Report(problems, expected.Except(reached.Members), "listed but not reachable (renamed, not public, declared by a base class whose own list decides, or of a type the binding cannot marshal)");
        Report(problems, reached.Writable.Except(expectedWritable), "settable but not listed in Writable");
        Report(problems, expectedWritable.Except(reached.Writable), "listed in Writable but not settable (no public setter, a readonly field, or a value the binding cannot read)");
        Assert.True(problems.Count == 0, where + ", whose list is the o.Only(...) / o.Writable(...) of its Register call "
            + "(EngineBindings*.cs, ClientLuaBindings.cs, BattleLuaBindings.cs):\n" + string.Join("\n", problems));
    }

    private static void Report(List<string> problems, IEnumerable<string> names, string what)
    {
        // Except is lazy, so the names are materialised once for both the count and the text.
        string[] list = names.ToArray();
        if (list.Length > 0) problems.Add("  " + what + ": " + string.Join(", ", list));
    }
}
