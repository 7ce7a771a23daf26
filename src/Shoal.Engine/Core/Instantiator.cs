namespace Shoal.Engine;

/// <summary>Copies object trees: names kept exactly, field values copied, references inside the tree remapped.</summary>
internal static class Instantiator
{
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.Exists()) throw new ArgumentException("Instantiate: the original has been destroyed");
        GameObject? srcRoot = original switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (srcRoot == null) return (T)original.CloneAsset();

        if (parent != null && !parent.HasRoomFor(srcRoot.transform))
            throw new InvalidOperationException($"Instantiate: a copy of {srcRoot.name} under {parent.name} would make the hierarchy deeper than {Transform.MaxDepth} levels");
        World world = World.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Src, Component Dst)>();
        GameObject clone = CopyDetached(srcRoot, map, pairs);

        Transform ct = clone.transform;
        if (parent != null)
        {
            parent.AttachChildRaw(ct);
            if (position == null && worldPositionStays)
            {
                ct.position = srcRoot.transform.position;
                ct.rotation = srcRoot.transform.rotation;
            }
        }
        else
        {
            world.Scenes.AddRoot(clone);
        }
        if (position != null) ct.position = position.Value;
        if (rotation != null) ct.rotation = rotation.Value;

        bool parentActive = parent == null || parent.gameObject.activeInHierarchy;
        SetActiveFlags(clone, parentActive, world);
        foreach (var (src, dst) in pairs) Lifecycle.Guard(dst, d => d.OnCopiedFrom(src));
        Activate(clone, world);
        return (T)map[original];
    }

    /// <summary>
    /// A copy of a tree outside every scene, inactive in the hierarchy and with no callback run: fields copied and
    /// references inside the tree remapped.
    /// </summary>
    internal static GameObject CopyDetached(GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component Src, Component Dst)> pairs)
    {
        GameObject clone = CopyTree(src, map, pairs);
        foreach (var (s, d) in pairs) FieldCopier.Copy(s, d, map);
        foreach (var (_, d) in pairs)
            if (d is Transform t) t.AfterCopy();
        return clone;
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
        {
            if (child.IsDestroyed) continue;
            GameObject childCopy = CopyTree(child.gameObject, map, pairs);
            dstT.AttachChildRaw(childCopy.transform);
        }
        return dst;
    }

    private static void SetActiveFlags(GameObject go, bool parentActive, World world)
    {
        go.activeInHierarchy = parentActive && go.activeSelf;
        if (go.tag != Tags.Untagged) world.Tagged.Retag(go, Tags.Untagged, go.tag);
        foreach (Transform c in go.transform.Children) SetActiveFlags(c.gameObject, go.activeInHierarchy, world);
    }

    private static void Activate(GameObject go, World world)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        foreach (Component c in go.ComponentList.ToArray())
            if (!c.IsDestroyed) world.Lifecycle.OnComponentAdded(c);
        foreach (Transform child in go.transform.Children.ToArray()) Activate(child.gameObject, world);
    }
}
