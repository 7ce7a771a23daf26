namespace Shoal.Engine.Lua;

/// <summary>
/// The components scripts may add to objects. Scripts reach AddComponent through here, so the host decides: its
/// <see cref="Policy"/> names the types that scripts may add (the host's own managers, for one, are not among them).
/// </summary>
public static class ScriptComponents
{
    /// <summary>The host's rule over component types; null allows every concrete component type.</summary>
    public static Func<Type, bool>? Policy { get; set; }

    /// <summary>GameObject.New(name, types...) as scripts call it: each component type must be one the policy allows.</summary>
    public static GameObject NewGameObject(string name, params Type[] components)
    {
        ArgumentNullException.ThrowIfNull(components);
        foreach (Type t in components) Check(t, name);
        return new GameObject(name, components);
    }

    private static void Check(Type? componentType, string name)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        // The object's transform kind is chosen, not added.
        if (typeof(Transform).IsAssignableFrom(componentType)) return;
        if (Policy != null && !Policy(componentType))
            throw new LuaBindingException($"scripts cannot add a {componentType.Name} component (to {name})");
    }

    /// <summary>GameObject.AddComponent as scripts call it: the type must be one the policy allows.</summary>
    public static Component AddComponent(GameObject gameObject, Type componentType)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        Check(componentType, gameObject.name);
        return gameObject.AddComponent(componentType);
    }
}
