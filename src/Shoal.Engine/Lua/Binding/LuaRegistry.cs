using System.Reflection;
using Shoal.Engine.Lua.Binding;

namespace Shoal.Engine.Lua;

/// <summary>
/// The one list of what scripts may reach, declared in code: each registered type becomes a global table of its
/// static members, and its instances reach Lua with exactly its registered members, the ones its member list names
/// (<see cref="LuaClassOptions.Only"/>, <see cref="LuaClassOptions.Writable"/>). Objects of any other type reach Lua
/// as their nearest registered base class or as opaque handles. Register everything before binding the registry
/// into a state.
/// </summary>
public sealed class LuaRegistry
{
    private readonly Dictionary<Type, ClassBinding> _byType = new();
    private readonly List<ClassBinding> _classes = new();
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ClassBinding?> _forInstance = new();

    /// <summary>Registers a type; configure picks its script name and members.</summary>
    public LuaRegistry Register<T>(Action<LuaClassOptions>? configure = null) => Register(typeof(T), configure);

    /// <summary>Registers a type; configure picks its script name and members.</summary>
    public LuaRegistry Register(Type type, Action<LuaClassOptions>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.ContainsGenericParameters) throw new ArgumentException($"Register: {type.Name} is an open generic type", nameof(type));
        if (_byType.ContainsKey(type)) throw new InvalidOperationException($"Register: {type.Name} is already registered");
        var options = new LuaClassOptions { ScriptName = type.GetCustomAttribute<LuaExposedAttribute>()?.ScriptName };
        configure?.Invoke(options);
        string name = options.ScriptName ?? DefaultName(type);
        // What a class shows the scripts is decided member by member, never by what C# made public.
        if (!type.IsEnum && !options.HasList)
            throw new InvalidOperationException($"Register: {name} has no member list; name the members the scripts may reach with o.Only(...) (and o.Writable(...) for the ones they may set), or o.Only() for none");
        if (_byName.ContainsKey(name)) throw new InvalidOperationException($"Register: the script name {name} is taken");
        var cb = new ClassBinding(type, name, _classes.Count, options);
        _classes.Add(cb);
        _byType[type] = cb;
        _byName[name] = type;
        lock (_forInstance) _forInstance.Clear();
        return this;
    }

    /// <summary>
    /// Registers every type of an assembly marked <see cref="LuaExposedAttribute"/>; configure gives each its member
    /// list (a type left without one is refused, as by <see cref="Register(Type, Action{LuaClassOptions}?)"/>).
    /// </summary>
    public LuaRegistry RegisterExposed(Assembly assembly, Action<Type, LuaClassOptions>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (Type t in assembly.GetTypes().Where(t => t.IsDefined(typeof(LuaExposedAttribute), false)).OrderBy(t => t.FullName, StringComparer.Ordinal))
            if (!_byType.ContainsKey(t)) Register(t, configure == null ? null : o => configure(t, o));
        return this;
    }

    /// <summary>The options a type was registered with, or null.</summary>
    internal LuaClassOptions? OptionsOf(Type type) => _byType.TryGetValue(type, out ClassBinding? cb) ? cb.Options : null;

    /// <summary>
    /// The members a registered type lists itself, and the ones of those it lists as writable; an enum lists its
    /// values. What it inherits follows its registered bases' lists.
    /// </summary>
    public ScriptSurface ListedSurface(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!_byType.TryGetValue(type, out ClassBinding? cb)) throw new ArgumentException($"ListedSurface: {type.Name} is not registered", nameof(type));
        var members = new SortedSet<string>(cb.Kind == ClassKind.Enum ? Enum.GetNames(type) : cb.Options.Listed(), StringComparer.Ordinal);
        var writable = new SortedSet<string>(cb.Options.WritableNames.Where(members.Contains), StringComparer.Ordinal);
        return new ScriptSurface(members, writable);
    }

    /// <summary>Whether scripts may reach the type.</summary>
    public bool IsRegistered(Type type) => _byType.ContainsKey(type);

    /// <summary>A registered type by its script name or full name; null for anything not registered.</summary>
    public Type? GetType(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_byName.TryGetValue(name, out Type? t)) return t;
        foreach (ClassBinding cb in _classes)
            if (string.Equals(cb.Type.FullName, name, StringComparison.Ordinal)) return cb.Type;
        return null;
    }

    /// <summary>The script name of a registered type, or null.</summary>
    public string? ScriptNameOf(Type type) => _byType.TryGetValue(type, out ClassBinding? cb) ? cb.ScriptName : null;

    /// <summary>The registered types in registration order.</summary>
    public IReadOnlyList<Type> Types => _classes.Select(c => c.Type).ToArray();

    internal IReadOnlyList<ClassBinding> Classes => _classes;

    /// <summary>Builds every member table; done once, when the registry is first bound.</summary>
    internal void BuildAll()
    {
        foreach (ClassBinding cb in _classes) ClassBindingBuilder.Build(cb, this);
    }

    /// <summary>The binding used for an instance of a run-time type: the type itself, its nearest registered base class, or a registered interface.</summary>
    internal ClassBinding? FindForInstance(Type t)
    {
        // States on several threads may share one registry (each state keeps its own answers once found).
        lock (_forInstance) return FindForInstanceLocked(t);
    }

    private ClassBinding? FindForInstanceLocked(Type t)
    {
        if (_forInstance.TryGetValue(t, out ClassBinding? found)) return found;
        for (Type? b = t; b != null && found is null; b = b.BaseType)
            if (_byType.TryGetValue(b, out ClassBinding? cb) && cb.HasInstances) found = cb;
        if (found is null)
            foreach (Type i in t.GetInterfaces())
                if (_byType.TryGetValue(i, out ClassBinding? cb))
                {
                    found = cb;
                    break;
                }
        _forInstance[t] = found;
        return found;
    }

    private static string DefaultName(Type t)
    {
        string name = t.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return t.DeclaringType is null ? name : DefaultName(t.DeclaringType) + "." + name;
    }
}
