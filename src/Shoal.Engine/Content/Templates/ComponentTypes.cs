using System.Reflection;

namespace Shoal.Engine;

/// <summary>
/// The component types object templates may name, by name. Only registered types can be made from a template, so
/// content can never create an arbitrary type.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);

    static ComponentTypes()
    {
        BuiltInComponentTypes.RegisterAll();
    }

    /// <summary>Registers a component type under its own name.</summary>
    public static void Register<T>() where T : Component, new() => Register(typeof(T));

    /// <summary>Registers a concrete component type (or a transform type) under a name (its own by default).</summary>
    public static void Register(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"ComponentTypes.Register: {type.FullName} is not a concrete component with a public parameterless constructor");
        name ??= type.Name;
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out Type? have) && have != type)
                throw new ArgumentException($"ComponentTypes.Register: the name {name} is taken by {have.FullName}");
            ByName[name] = type;
        }
    }

    /// <summary>Registers every public concrete component type of an assembly that has a public parameterless constructor.</summary>
    public static int RegisterAssembly(Assembly assembly)
    {
        int n = 0;
        foreach (Type t in assembly.GetExportedTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition || t.GetConstructor(Type.EmptyTypes) == null) continue;
            Register(t);
            n++;
        }
        return n;
    }

    /// <summary>The type registered under a name, or null.</summary>
    public static Type? Find(string name)
    {
        lock (ByName) return ByName.TryGetValue(name, out Type? t) ? t : null;
    }

    /// <summary>True when a type is registered under the name.</summary>
    public static bool IsRegistered(string name) => Find(name) != null;
}
