using System.Collections;

namespace Shoal.Engine;

/// <summary>Position, rotation and scale of an object, and its place in the hierarchy.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;
    private Transform? _parent;
    internal readonly ChildList Children = new();
    // This transform's slot in its parent's ChildList.
    internal int SiblingSlot = -1;

    // Pose caches, rebuilt lazily after any change up the chain: a world matrix is built once from the parent's
    // cached one, so the objects under one parent share its work; the world rotation is only worked out when asked for.
    private bool _dirty = true;
    private bool _rotationStale = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    /// <summary>True after any change of the pose; the game may clear it.</summary>
    public bool hasChanged { get; set; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MoveCached(); OnLocalPositionWritten(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get { Refresh(); return _localToWorld.GetPosition(); }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            if (_rotationStale) RefreshRotation();
            return _worldRotation;
        }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, approximated for skewed hierarchies.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : Vector3.Scale(_parent.lossyScale, _localScale);

    /// <summary>World +X.</summary>
    public Vector3 right { get => rotation * Vector3.right; set => rotation = Quaternion.FromToRotation(Vector3.right, value); }
    /// <summary>World +Y.</summary>
    public Vector3 up { get => rotation * Vector3.up; set => rotation = Quaternion.FromToRotation(Vector3.up, value); }
    /// <summary>World +Z.</summary>
    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }

    /// <summary>Matrix from local to world space.</summary>
    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }
    /// <summary>Matrix from world to local space.</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Inverse(localToWorldMatrix);

    /// <summary>The parent, or null for a root. Setting keeps the world pose.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The top of this hierarchy.</summary>
    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int childCount => Children.Count;

    /// <summary>The child at a sibling index.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)Children.Count) throw new ArgumentOutOfRangeException(nameof(index), $"Transform child out of bounds: {name}[{index}]");
        return Children[index];
    }

    /// <summary>Sets the parent; with worldPositionStays the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && (newParent == this || newParent.IsChildOf(this)))
        {
            Debug.LogError($"SetParent: cannot parent {name} under its own child {newParent.name}");
            return;
        }
        if (newParent != null && !newParent.HasRoomFor(this))
        {
            Debug.LogError($"SetParent: {name} under {newParent.name} would make the hierarchy deeper than {MaxDepth} levels");
            return;
        }
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        Transform? old = _parent;
        old?.Children.Remove(this);
        _parent = newParent;
        newParent?.Children.Add(this);
        World.Current.Scenes.OnParentChanged(gameObject, old, newParent);

        if (worldPositionStays)
        {
            _localPosition = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            _localRotation = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            Vector3 ps = newParent == null ? Vector3.one : newParent.lossyScale;
            _localScale = new Vector3(Div(ws.x, ps.x), Div(ws.y, ps.y), Div(ws.z, ps.z));
        }
        MarkDirty();
        OnParentChanged(worldPositionStays);
        World.Current.Lifecycle.RefreshActive(gameObject);
    }

    /// <summary>Called after the local position was written directly (UI transforms derive their layout from it).</summary>
    private protected virtual void OnLocalPositionWritten() { }

    /// <summary>Called on each transform of a copied tree once every field has been copied.</summary>
    internal virtual void AfterCopy() { }

    /// <summary>Called after the parent changed; worldPositionStays says whether the world pose was kept.</summary>
    private protected virtual void OnParentChanged(bool worldPositionStays) { }

    private static float Div(float a, float b) => MathF.Abs(b) < 1E-12f ? a : a / b;

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    /// <summary>Sets local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
        OnLocalPositionWritten();
    }

    /// <summary>Local point to world.</summary>
    public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);
    /// <summary>Local point to world.</summary>
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    /// <summary>World point to local.</summary>
    public Vector3 InverseTransformPoint(Vector3 p) => worldToLocalMatrix.MultiplyPoint3x4(p);
    /// <summary>Local direction to world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    /// <summary>World direction to local (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    /// <summary>Local vector to world (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);
    /// <summary>World vector to local (rotation and scale).</summary>
    public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    /// <summary>Moves by a translation in the given space.</summary>
    public void Translate(Vector3 t, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += t;
        else position += TransformDirection(t);
    }

    /// <summary>Moves by a translation expressed in another transform's frame (world when null).</summary>
    public void Translate(Vector3 t, Transform? relativeTo) => position += relativeTo == null ? t : relativeTo.TransformDirection(t);

    /// <summary>Rotates by Euler angles (Z, X, Y) in the given space.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Rotates by Euler angles in degrees.</summary>
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by an angle around an axis in the given space.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    /// <summary>Rotates around a world point and axis.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    /// <summary>Turns so +Z points at the target, +Y towards worldUp.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 d = target - position;
        if (d.sqrMagnitude < 1E-12f) return;
        rotation = Quaternion.LookRotation(d, worldUp);
    }

    /// <summary>Turns so +Z points at the target with +Y up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.up);
    /// <summary>Turns so +Z points at another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => _parent != null ? _parent.Children.IndexOf(this) : World.Current.Scenes.RootIndex(gameObject);

    /// <summary>Moves to a sibling index among the parent's children.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        ChildList list = _parent.Children;
        list.Remove(this);
        list.Insert(index, this);
    }

    /// <summary>Moves to the first sibling place.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    /// <summary>Moves to the last sibling place.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by relative path of names ("a/b/c"); null when missing. Inactive ones are found too.</summary>
    public Transform? Find(string path)
    {
        if (path == null) return null;
        Transform cur = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            if (part.Length > 0)
            {
                Transform? next = null;
                foreach (Transform c in cur.Children)
                    if (part.SequenceEqual(c.name)) { next = c; break; }
                if (next == null) return null;
                cur = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return cur;
    }

    /// <summary>Finds a direct child by name.</summary>
    public Transform? FindChild(string childName)
    {
        foreach (Transform c in Children)
            if (c.name == childName) return c;
        return null;
    }

    /// <summary>True when this is parent or below it.</summary>
    public bool IsChildOf(Transform p)
    {
        for (Transform? t = this; t != null; t = t._parent)
            if (t == p) return true;
        return false;
    }

    /// <summary>Unparents every child, keeping their world pose.</summary>
    public void DetachChildren()
    {
        // From the last: each removal then leaves no gap behind.
        for (int i = Children.Count - 1; i >= 0; i--) Children[i].SetParent(null, true);
    }

    /// <summary>
    /// Walks the children as they were when the walk began, so the loop body may re-parent or destroy them; the copy
    /// lives in a pooled array, so a walk allocates nothing.
    /// </summary>
    public ChildWalk GetEnumerator() => new(Children);

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => Children.ToArray().AsEnumerable().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<Transform>)this).GetEnumerator();

    private void MarkDirty()
    {
        hasChanged = true;
        if (_dirty) return;
        _dirty = true;
        _rotationStale = true;
        if (Children.Count != 0) MarkChildrenDirty();
    }

    /// <summary>
    /// After a write of the local position alone: a clean world matrix only needs its translation worked out again
    /// (to the same bits the full product gives), and the world rotation stays; the children follow as after any move.
    /// Objects that move every frame then never rebuild their matrix from scratch.
    /// </summary>
    private void MoveCached()
    {
        if (_dirty)
        {
            MarkDirty();
            return;
        }
        hasChanged = true;
        Vector3 p = _localPosition;
        if (_parent == null)
        {
            _localToWorld.m03 = p.x;
            _localToWorld.m13 = p.y;
            _localToWorld.m23 = p.z;
        }
        else
        {
            // A clean matrix has a clean parent: a stale one marks its whole subtree stale.
            ref Matrix4x4 a = ref _parent._localToWorld;
            _localToWorld.m03 = a.m00 * p.x + a.m01 * p.y + a.m02 * p.z + a.m03;
            _localToWorld.m13 = a.m10 * p.x + a.m11 * p.y + a.m12 * p.z + a.m13;
            _localToWorld.m23 = a.m20 * p.x + a.m21 * p.y + a.m22 * p.z + a.m23;
        }
        if (Children.Count != 0) MarkChildrenDirty();
    }

    private void MarkDirtyFromParent()
    {
        // A clean world matrix implies a clean subtree below; the rotation is never clean while the matrix is stale.
        if (_dirty) return;
        _dirty = true;
        _rotationStale = true;
        hasChanged = true;
        if (Children.Count != 0) MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        foreach (Transform c in Children) c.MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        Matrix4x4 local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        _localToWorld = _parent == null ? local : _parent.localToWorldMatrix * local;
        _dirty = false;
    }

    private void RefreshRotation()
    {
        // Cleared only once the matrix is clean too, so that marking stops at a dirty matrix safely.
        Refresh();
        _worldRotation = _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        _rotationStale = false;
    }

    /// <summary>Copies the local pose of another transform (used when copying trees).</summary>
    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        MarkDirty();
        OnLocalPositionWritten();
    }

    /// <summary>
    /// The most levels a hierarchy may have below its root. The engine walks trees recursively (activation,
    /// destruction, copies, layout, drawing); a deeper tree, which only a runaway or hostile script builds, is refused
    /// so that no walk can exhaust the thread's stack.
    /// </summary>
    public const int MaxDepth = 512;

    [ThreadStatic] private static Stack<(Transform, int)>? t_walk;

    /// <summary>Whether the tree of the given transform fits below this one within <see cref="MaxDepth"/>.</summary>
    internal bool HasRoomFor(Transform tree)
    {
        int depth = 1;
        for (Transform? t = _parent; t != null; t = t._parent) depth++;
        int room = MaxDepth - depth;
        if (room < 0) return false;
        if (tree.Children.Count == 0) return true;
        // The tree's height, without recursion, stopping as soon as it is too tall.
        Stack<(Transform, int)> walk = t_walk ??= new Stack<(Transform, int)>();
        walk.Clear();
        walk.Push((tree, 0));
        while (walk.Count > 0)
        {
            (Transform t, int level) = walk.Pop();
            if (level > room)
            {
                walk.Clear();
                return false;
            }
            foreach (Transform c in t.Children) walk.Push((c, level + 1));
        }
        return true;
    }

    /// <summary>Links a child without any bookkeeping (used when copying trees before they go live).</summary>
    internal void AttachChildRaw(Transform child)
    {
        child._parent = this;
        Children.Add(child);
        child.MarkDirty();
        child.OnParentChanged(false);
    }

    internal void DetachFromParentRaw()
    {
        _parent?.Children.Remove(this);
        _parent = null;
        MarkDirty();
    }
}
