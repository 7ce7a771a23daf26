namespace Shoal.Engine;

/// <summary>
/// Object trees that live outside every scene: the loaded form of an object template. They are never awake, never
/// found, never tagged in the world's index; Instantiate copies them into live trees.
/// </summary>
internal static class PrototypeTree
{
    /// <summary>A detached, active object with a transform of the given type.</summary>
    public static GameObject NewObject(string name, Type transformType)
    {
        var go = transformType == typeof(Transform) ? new GameObject(name) : new GameObject(name, transformType);
        World.Current.Scenes.RemoveRoot(go);
        // Inactive in the hierarchy while being built, so that no setter registers a prototype anywhere.
        go.activeInHierarchy = false;
        return go;
    }

    /// <summary>Sets the own active flag; the hierarchy flag is matched first so that no component hears of it.</summary>
    public static void SetActiveSelf(GameObject go, bool active)
    {
        go.activeInHierarchy = active;
        go.SetActive(active);
        go.activeInHierarchy = false;
    }

    /// <summary>Sets the tag without entering the world's tag index.</summary>
    public static void SetTag(GameObject go, string tag)
    {
        if (go.tag == tag) return;
        World.Current.Tagged.Remove(go);
        go.tag = tag;
        World.Current.Tagged.Retag(go, tag, Tags.Untagged);
    }

    /// <summary>Adds a component without any callback.</summary>
    public static Component AddComponent(GameObject go, Type type)
    {
        Component c = ComponentFactory.Create(type);
        go.AddComponentSilently(c);
        return c;
    }

    /// <summary>Links a child under a parent.</summary>
    public static void AddChild(GameObject parent, GameObject child) => parent.transform.AttachChildRaw(child.transform);

    /// <summary>Sets active-in-hierarchy through the tree as if the root stood alone.</summary>
    public static void RefreshActiveFlags(GameObject root) => Refresh(root, true);

    private static void Refresh(GameObject go, bool parentActive)
    {
        go.activeInHierarchy = parentActive && go.activeSelf;
        foreach (Transform c in go.transform.Children) Refresh(c.gameObject, go.activeInHierarchy);
    }

    /// <summary>A detached copy of a prototype (for templates inside templates): fields copied, inner references remapped.</summary>
    public static GameObject CopyDetached(GameObject src)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Src, Component Dst)>();
        GameObject copy = CopyTree(src, map, pairs);
        foreach (var (s, d) in pairs) FieldCopier.Copy(s, d, map);
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        Transform srcT = src.transform;
        Transform dstT = srcT.GetType() == typeof(Transform) ? new Transform() : (Transform)ComponentFactory.Create(srcT.GetType());
        var dst = new GameObject(src, dstT) { activeInHierarchy = false };
        dstT.CopyLocalPose(srcT);
        map[src] = dst;
        map[srcT] = dstT;
        pairs.Add((srcT, dstT));
        foreach (Component c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            Component copy = ComponentFactory.Create(c.GetType());
            if (c is Behaviour sb && copy is Behaviour db) db.SetEnabledSilently(sb.enabled);
            dst.AddComponentSilently(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (Transform child in srcT.Children)
            if (!child.IsDestroyed) AddChild(dst, CopyTree(child.gameObject, map, pairs));
        return dst;
    }

    /// <summary>Marks a prototype and everything in it destroyed, without callbacks (it never went live).</summary>
    public static void Discard(GameObject root)
    {
        foreach (Transform c in root.transform.Children) Discard(c.gameObject);
        foreach (Component c in root.ComponentList) c.MarkDestroyed();
        root.activeInHierarchy = false;
        root.MarkDestroyed();
    }
}
