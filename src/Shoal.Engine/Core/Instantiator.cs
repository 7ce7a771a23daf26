/*
 * Clones an object tree in a fixed sequence. CopyTree builds the new objects while filling a map
 * from original to copy and a list of component pairs; CopyDetached then copies fields through
 * that map. Copy links the result to a parent or the scene roots, places it, writes the active
 * flags, runs OnCopiedFrom on each pair, and only then lets Activate hand the components to
 * Lifecycle. Callbacks therefore start once the whole tree is built, linked and flagged.
 */
namespace Shoal.Engine;

/// <summary>Copies object trees: names kept exactly, field values copied, references inside the tree remapped.</summary>
internal static class Instantiator
{
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.Exists()) throw new ArgumentException("Instantiate: the original has been destroyed");
        // A component stands for its whole object: the entire tree is copied, and the map later
        // yields the component's counterpart to return.
        GameObject? srcRoot = original switch { GameObject g => g, Component c => c.gameObject, _ => null };
        // An asset has no place in a hierarchy, so the parent and pose arguments are ignored.
        if (srcRoot == null) return (T)original.CloneAsset();

        // Checked before anything is built, so a refusal leaves no partial copy behind.
        if (parent != null && !parent.HasRoomFor(srcRoot.transform))
            throw new InvalidOperationException($"Instantiate: a copy of {srcRoot.name} under {parent.name} would make the hierarchy deeper than {Transform.MaxDepth} levels");
        World world = World.Current;
        CopyScratch scratch = CopyScratch.Take();
        try
        {
            return Copy(original, srcRoot, parent, position, rotation, worldPositionStays, world, scratch.Map, scratch.Pairs);
        }
        finally
        {
            CopyScratch.Give(scratch);
        }
    }

    private static T Copy<T>(T original, GameObject srcRoot, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays, World world,
        Dictionary<EngineObject, EngineObject> map, List<(Component Src, Component Dst)> pairs) where T : EngineObject
    {
        GameObject clone = CopyDetached(srcRoot, map, pairs);

        Transform ct = clone.transform;
        if (parent != null)
        {
            parent.AttachChildRaw(ct);
            // The copied local pose would now be read relative to the new parent. A root at x = 5
            // copied under an unrotated, unscaled parent at x = 10 would land at 15; writing the
            // world position turns the local x into -5. Scale is not compensated.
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
        // Both values are in world space even under a parent, as the setters convert them to local
        // ones. They come after attaching because that conversion needs the parent.
        if (position != null) ct.position = position.Value;
        if (rotation != null) ct.rotation = rotation.Value;

        bool parentActive = parent == null || parent.gameObject.activeInHierarchy;
        // Flags for the whole tree are set before any callback, so a callback that looks at
        // another part of the copy sees its final state.
        SetActiveFlags(clone, parentActive, world);
        foreach (var (src, dst) in pairs)
        {
            try
            {
                // Caught per component, so one failure neither stops the remaining pairs nor
                // prevents activation.
                dst.OnCopiedFrom(src);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        Activate(clone, world);
        return (T)map[original];
    }

    /// <summary>
    /// A copy's bookkeeping (the original-to-copy map and the copied component pairs), kept for the next copy on the
    /// thread. A callback of a copy may copy again: it takes a set of its own, as the one in use is not on the stack.
    /// </summary>
    private sealed class CopyScratch
    {
        // A set that grew for a large tree is let go rather than kept.
        private const int KeepUpTo = 256;

        [ThreadStatic] private static Stack<CopyScratch>? t_free;

        /// <summary>
        /// Keys are compared by identity, so an Equals override cannot merge two originals.
        /// </summary>
        public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Src, Component Dst)> Pairs = new();

        public static CopyScratch Take() => t_free is { Count: > 0 } free ? free.Pop() : new CopyScratch();

        public static void Give(CopyScratch s)
        {
            // Read before the clear below, which resets the count. A set with 256 pairs is kept,
            // one with 257 is dropped.
            bool keep = s.Pairs.Count <= KeepUpTo;
            s.Map.Clear();
            s.Pairs.Clear();
            if (keep) (t_free ??= new Stack<CopyScratch>()).Push(s);
        }
    }

    /// <summary>
    /// A copy of a tree outside every scene, inactive in the hierarchy and with no callback run: fields copied and
    /// references inside the tree remapped.
    /// </summary>
    internal static GameObject CopyDetached(GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component Src, Component Dst)> pairs)
    {
        GameObject clone = CopyTree(src, map, pairs);
        // A separate pass, because a field may refer to an object that CopyTree reaches later; the
        // map is complete only once the whole tree exists.
        foreach (var (s, d) in pairs) FieldCopier.Copy(s, d, map);
        foreach (var (_, d) in pairs)
            if (d is Transform t) t.AfterCopy();
        return clone;
    }

    private static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        Transform srcT = src.transform;
        // A derived transform must be copied as its own type; only the plain one can be
        // constructed directly.
        Transform dstT = srcT.GetType() == typeof(Transform) ? new Transform() : (Transform)ComponentFactory.Create(srcT.GetType());
        var dst = new GameObject(src, dstT) { activeInHierarchy = false };
        dstT.CopyLocalPose(srcT);
        map[src] = dst;
        map[srcT] = dstT;
        // The transform goes in ahead of the other components, and a parent ahead of its children;
        // field copying and OnCopiedFrom follow this order.
        pairs.Add((srcT, dstT));
        foreach (Component c in src.ComponentList)
        {
            // The transform was handled above. Destroyed components get neither a copy nor a map
            // entry.
            if (c is Transform || c.IsDestroyed) continue;
            Component copy = ComponentFactory.Create(c.GetType());
            // Lifecycle reads this flag on activation: a copy of a disabled behaviour gets Awake
            // but not OnEnable.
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
        // An inactive parent makes the whole subtree inactive, whatever each activeSelf says.
        go.activeInHierarchy = parentActive && go.activeSelf;
        // The copy is not in the index yet, so Untagged is passed as the old tag: nothing is
        // removed and the object is added under its own tag.
        if (go.tag != Tags.Untagged) world.Tagged.Retag(go, Tags.Untagged, go.tag);
        foreach (Transform c in go.transform.Children) SetActiveFlags(c.gameObject, go.activeInHierarchy, world);
    }

    // One stack each, shared by the nested walks: callbacks may add or remove components and children, so every
    // level works on its own copied slice, without allocating.
    [ThreadStatic] private static List<Component>? t_components;
    [ThreadStatic] private static List<Transform>? t_children;

    private static void Activate(GameObject go, World world)
    {
        // Tested at each level, since an earlier callback may have destroyed or deactivated this
        // object. Inactive objects get their Awake later, when Lifecycle activates them.
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        List<Component> components = t_components ??= new List<Component>();
        int from = components.Count;
        components.AddRange(go.ComponentList);
        // The end is fixed here. A nested walk appends above it and trims back to its own start,
        // so slots from to to - 1 stay intact: with 0 to 2 in use, a nested copy works from 3 up.
        int to = components.Count;
        try
        {
            for (int i = from; i < to; i++)
                if (!components[i].IsDestroyed) world.Lifecycle.OnComponentAdded(components[i]);
        }
        finally
        {
            components.RemoveRange(from, components.Count - from);
        }
        List<Transform> children = t_children ??= new List<Transform>();
        int kidsFrom = children.Count;
        foreach (Transform child in go.transform.Children) children.Add(child);
        int kidsTo = children.Count;
        try
        {
            for (int i = kidsFrom; i < kidsTo; i++) Activate(children[i].gameObject, world);
        }
        finally
        {
            children.RemoveRange(kidsFrom, children.Count - kidsFrom);
        }
    }
}
