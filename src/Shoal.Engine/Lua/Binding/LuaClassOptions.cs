using System.Reflection;

namespace Shoal.Engine.Lua;

/// <summary>
/// How one class is offered to the scripts: its script name and the explicit list of members they may reach.
/// Every registered class but an enum carries a list (<see cref="Only"/>, <see cref="Writable"/>); a public
/// member that is not listed stays native. A class's list names the members it declares; the members it
/// inherits from a registered base follow that base's list.
/// </summary>
public sealed class LuaClassOptions
{
    internal HashSet<string>? OnlyNames;
    internal readonly HashSet<string> WritableNames = new(StringComparer.Ordinal);
    internal readonly HashSet<string> HiddenNames = new(StringComparer.Ordinal);
    internal readonly List<(string Name, MethodInfo Method)> ExtraMethods = new();
    internal readonly List<Type> ExtensionClasses = new();
    internal readonly List<MethodInfo> Factories = new();

    /// <summary>The global name in Lua; dots make nested tables. The class name (outer classes joined by dots) when unset.</summary>
    public string? ScriptName { get; set; }

    /// <summary>How fractional numbers reach integer parameters (members may override with <see cref="LuaIntRoundingAttribute"/>).</summary>
    public IntRounding IntRounding { get; set; } = IntRounding.Truncate;

    /// <summary>Whether the constructors are offered as New.</summary>
    public bool Constructors { get; set; } = true;

    /// <summary>
    /// Lists members the scripts may reach: methods, properties and fields (read-only unless also named in
    /// <see cref="Writable"/>), constants, "New" for the constructors and "__add" and the like for operators.
    /// Calls add up; Only() with no names lists none.
    /// </summary>
    public LuaClassOptions Only(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        OnlyNames ??= new HashSet<string>(StringComparer.Ordinal);
        OnlyNames.UnionWith(names);
        return this;
    }

    /// <summary>Lists properties and fields the scripts may both read and set.</summary>
    public LuaClassOptions Writable(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        Only(names);
        WritableNames.UnionWith(names);
        return this;
    }

    /// <summary>Whether the class carries a member list (enums need none: their values are their members).</summary>
    internal bool HasList => OnlyNames != null;

    /// <summary>The names this class lists itself, with the methods it adds under names of their own.</summary>
    internal IEnumerable<string> Listed() =>
        (OnlyNames ?? Enumerable.Empty<string>()).Where(n => !HiddenNames.Contains(n))
            .Concat(ExtraMethods.Select(e => e.Name)).Distinct(StringComparer.Ordinal);

    /// <summary>Keeps the named members away from the scripts.</summary>
    public LuaClassOptions Hide(params string[] names)
    {
        HiddenNames.UnionWith(names);
        return this;
    }

    /// <summary>Adds a method under a script name, for example a generic method closed over one type (adding it lists it).</summary>
    public LuaClassOptions Add(string scriptName, MethodInfo method)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (method.ContainsGenericParameters) throw new ArgumentException($"{method.Name} must be closed over its type arguments", nameof(method));
        ExtraMethods.Add((scriptName, method));
        return this;
    }

    /// <summary>Offers a static method that returns the type as one more form of New (for example a guarded constructor).</summary>
    public LuaClassOptions AddConstructor(MethodInfo factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        if (!factory.IsStatic || factory.ContainsGenericParameters) throw new ArgumentException($"{factory.Name} must be a closed static method", nameof(factory));
        Factories.Add(factory);
        return this;
    }

    /// <summary>
    /// Offers the extension methods of a static class that apply to this type, those the list names, as its own
    /// methods (obj:Method(...)); generic ones are closed over this type when their constraints allow.
    /// </summary>
    public LuaClassOptions AddExtensions(Type staticClass)
    {
        ArgumentNullException.ThrowIfNull(staticClass);
        if (!(staticClass.IsAbstract && staticClass.IsSealed)) throw new ArgumentException($"{staticClass.Name} is not a static class", nameof(staticClass));
        ExtensionClasses.Add(staticClass);
        return this;
    }

    internal bool Allows(string name) => !HiddenNames.Contains(name) && (OnlyNames is null || OnlyNames.Contains(name));

    internal bool AllowsWrite(string name) => WritableNames.Contains(name) && !HiddenNames.Contains(name);
}
