namespace Shoal.Engine.Lua;

/// <summary>
/// The components scripts may add to objects. Scripts reach AddComponent, GameObject.New with component types and
/// Object.Instantiate through here, so the host decides: its <see cref="Policy"/> names the types that scripts may
/// add (the host's own managers, for one, are not among them), its <see cref="CopyPolicy"/> the components an
/// object that scripts copy may carry.
/// </summary>
public static class ScriptComponents
{
    /// <summary>The host's rule over component types; null allows every concrete component type.</summary>
    public static Func<Type, bool>? Policy { get; set; }

    /// <summary>The host's rule over the components of objects that scripts copy; null allows every one.</summary>
    public static Func<Type, bool>? CopyPolicy { get; set; }

    /// <summary>Object.Instantiate as scripts call it.</summary>
    public static EngineObject Instantiate(EngineObject original) => EngineObject.Instantiate(CheckCopy(original));

    /// <summary>Object.Instantiate under a parent as scripts call it.</summary>
    public static EngineObject Instantiate(EngineObject original, Transform? parent, bool worldPositionStays = false) =>
        EngineObject.Instantiate(CheckCopy(original), parent, worldPositionStays);

    /// <summary>Object.Instantiate at a place as scripts call it.</summary>
    public static EngineObject Instantiate(EngineObject original, Vector3 position, Quaternion rotation) =>
        EngineObject.Instantiate(CheckCopy(original), position, rotation);

    /// <summary>Object.Instantiate at a place under a parent as scripts call it.</summary>
    public static EngineObject Instantiate(EngineObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        EngineObject.Instantiate(CheckCopy(original), position, rotation, parent);

    private static EngineObject CheckCopy(EngineObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject? go = original as GameObject ?? (original as Component)?.gameObject;
        if (go == null || CopyPolicy == null) return original;
        foreach (Component c in go.GetComponentsInChildren<Component>(true))
            if (!CopyPolicy(c.GetType())) throw new LuaBindingException($"scripts cannot copy {go.name}: it carries a {c.GetType().Name}");
        return original;
    }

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
