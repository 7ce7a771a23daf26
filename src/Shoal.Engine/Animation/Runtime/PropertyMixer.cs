/*
 * Turns clip samples into object writes in two phases. Blend resolves a clip's curves to slot
 * numbers through SlotsOf and Bind, then folds each sample into its slot; Commit writes the
 * touched slots, gathering transform axes so that each vector is set once. The order of Blend
 * calls matters, since each pulls the value left by the one before towards its own sample. Slot
 * numbers are held in several caches, so Clear must drop them all together.
 */
namespace Shoal.Engine;

/// <summary>
/// Binds clip curves to the objects below an animated root and blends their values into those objects each frame.
/// Every bound property keeps the value it had when first bound as its rest value: blending starts from it, so a
/// layer at half weight sits half way between rest and the clip. Only properties a clip drove this frame are written.
/// </summary>
internal sealed class PropertyMixer
{
    private struct Slot
    {
        /// <summary>
        /// Index into _entries, or -1 for material and active slots, which have no transform entry.
        /// </summary>
        public int Entry;
        public GameObject? Object;
        public Renderer? Renderer;
        public int PropertyId;
        public Color RestColor;
        public ClipChannel Channel;
        public float Rest;
        public float Value;
        public bool Touched;
    }

    private sealed class TransformEntry
    {
        public required Transform Transform;
        public Vector3 RestEuler;
        public Vector3 Position, Euler, Scale;
        /// <summary>
        /// One bit per channel written this frame; non-zero also means the entry is already in
        /// _touchedEntries.
        /// </summary>
        public int Touched;
    }

    private readonly Transform _root;
    private Slot[] _slots = new Slot[16];
    private int _slotCount;
    private readonly List<TransformEntry> _entries = new();
    /// <summary>
    /// Clips that drive the same property of the same transform share a slot through this map,
    /// which is what lets them blend.
    /// </summary>
    private readonly Dictionary<(Transform, ClipProperty), int> _index = new();
    private readonly Dictionary<AnimationClip, (int Version, int[] Slots)> _clips = new();
    private readonly List<int> _touched = new();
    private readonly List<TransformEntry> _touchedEntries = new();

    public PropertyMixer(Transform root) => _root = root;

    /// <summary>Forgets every binding (the rest values are taken again on next use).</summary>
    public void Clear()
    {
        // Old slots stay in the array; Bind resets each one before it is used again.
        _slotCount = 0;
        _entries.Clear();
        _index.Clear();
        _clips.Clear();
        _touched.Clear();
        _touchedEntries.Clear();
    }

    private int[] SlotsOf(AnimationClip clip)
    {
        // After a version change the curves are bound again, but properties already in _index keep
        // their slots and so their rest values.
        if (_clips.TryGetValue(clip, out var b) && b.Version == clip.Version) return b.Slots;
        IReadOnlyList<ClipCurve> curves = clip.curves;
        var slots = new int[curves.Count];
        // Slot i belongs to curve i, and Blend relies on this pairing. A curve that binds to
        // nothing holds -1, which is cached with the clip until its version changes or Clear runs.
        for (int i = 0; i < slots.Length; i++) slots[i] = Bind(curves[i]);
        _clips[clip] = (clip.Version, slots);
        return slots;
    }

    private int Bind(ClipCurve c)
    {
        Transform? t = _root.Find(c.path);
        if (t == null) return -1;
        if (_index.TryGetValue((t, c.property), out int s)) return s;
        Renderer? renderer = null;
        if (c.property.IsMaterial)
        {
            renderer = t.gameObject.GetComponent<Renderer>();
            if (renderer == null || string.IsNullOrEmpty(c.property.materialProperty)) return -1;
        }
        // Growing replaces the array, so the ref to the slot must be taken after this.
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        s = _slotCount++;
        ref Slot slot = ref _slots[s];
        slot = default;
        slot.Channel = c.property.channel;
        if (renderer != null)
        {
            slot.Entry = -1;
            slot.Renderer = renderer;
            slot.PropertyId = ShaderIds.Of(c.property.materialProperty!);
            MaterialPropertyBlock? block = renderer.PropertyBlock;
            Material? shared = renderer.sharedMaterial;
            if (c.property.channel == ClipChannel.MaterialFloat)
            {
                // The renderer's own property block wins over the shared material; with neither,
                // the rest value is 0.
                slot.Rest = block != null && block.Properties.Contains(slot.PropertyId) ? block.Properties.GetFloat(slot.PropertyId) : shared?.GetFloat(slot.PropertyId) ?? 0f;
            }
            else
            {
                slot.RestColor = block != null && block.Properties.Contains(slot.PropertyId)
                    ? block.Properties.GetVector(slot.PropertyId, Color.white) : shared?.GetColor(slot.PropertyId) ?? Color.white;
                // Indexes the colour by distance from MaterialColorR, so the colour channels must
                // stay consecutive and in the colour's component order.
                slot.Rest = slot.RestColor[c.property.channel - ClipChannel.MaterialColorR];
            }
        }
        else if (c.property.channel == ClipChannel.Active)
        {
            slot.Object = t.gameObject;
            slot.Rest = t.gameObject.activeSelf ? 1f : 0f;
            slot.Entry = -1;
        }
        else
        {
            slot.Entry = EntryOf(t);
            TransformEntry e = _entries[slot.Entry];
            // The angle comes from the entry rather than the transform, so an axis bound later
            // still rests on the angles read when the entry was made.
            slot.Rest = Component(c.property.channel, t.localPosition, e.RestEuler, t.localScale);
        }
        _index[(t, c.property)] = s;
        return s;
    }

    private int EntryOf(Transform t)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Transform == t) return i;
        _entries.Add(new TransformEntry { Transform = t, RestEuler = Signed(t.localEulerAngles) });
        return _entries.Count - 1;
    }

    // Rest angles read in -180..180, so a clip key of -30 and a rest of 330 blend the short way.
    private static Vector3 Signed(Vector3 e) => new(Mathf.DeltaAngle(0f, e.x), Mathf.DeltaAngle(0f, e.y), Mathf.DeltaAngle(0f, e.z));

    /// <summary>
    /// Any channel not listed falls through to scale.z, so only transform channels may be passed.
    /// </summary>
    private static float Component(ClipChannel c, Vector3 pos, Vector3 euler, Vector3 scale) => c switch
    {
        ClipChannel.PositionX => pos.x,
        ClipChannel.PositionY => pos.y,
        ClipChannel.PositionZ => pos.z,
        ClipChannel.RotationX => euler.x,
        ClipChannel.RotationY => euler.y,
        ClipChannel.RotationZ => euler.z,
        ClipChannel.ScaleX => scale.x,
        ClipChannel.ScaleY => scale.y,
        _ => scale.z,
    };

    /// <summary>Blends a clip sampled at a time into the frame's values with a weight.</summary>
    public void Blend(AnimationClip clip, float time, float weight)
    {
        // A clip without weight neither binds nor touches anything, so a property driven by no
        // other clip keeps what was last written to it.
        if (weight <= 0f) return;
        int[] slots = SlotsOf(clip);
        IReadOnlyList<ClipCurve> curves = clip.curves;
        for (int i = 0; i < slots.Length; i++)
        {
            int s = slots[i];
            if (s < 0) continue;
            ref Slot slot = ref _slots[s];
            // The first clip to reach a slot in a frame starts it from rest, so the last frame's
            // result does not carry over.
            if (!slot.Touched)
            {
                slot.Touched = true;
                slot.Value = slot.Rest;
                _touched.Add(s);
            }
            float v = curves[i].curve.Evaluate(time);
            // With rest 2, a sample of 10 at weight 0.5 gives 6, and a sample of 0 at 0.5 then
            // gives 3. In the other order the result is 1, then 5.5.
            slot.Value += (v - slot.Value) * MathF.Min(weight, 1f);
        }
    }

    private static void WriteMaterial(ref Slot slot)
    {
        Renderer r = slot.Renderer!;
        if (!r.Exists()) return;
        if (r.PropertyBlock == null) r.SetPropertyBlock(new MaterialPropertyBlock());
        MaterialPropertyBlock b = r.PropertyBlock!;
        if (slot.Channel == ClipChannel.MaterialFloat)
        {
            b.SetFloat(slot.PropertyId, slot.Value);
            return;
        }
        // Only one component is replaced. Each colour channel has its own slot, so the next one
        // reads back the colour written here and keeps this change.
        Color c = b.Properties.GetVector(slot.PropertyId, slot.RestColor);
        c[slot.Channel - ClipChannel.MaterialColorR] = slot.Value;
        b.SetColor(slot.PropertyId, c);
    }

    /// <summary>Writes this frame's values to the objects and starts a new frame.</summary>
    public void Commit()
    {
        for (int k = 0; k < _touched.Count; k++)
        {
            ref Slot slot = ref _slots[_touched[k]];
            // Cleared even if the object is gone, or Blend would not add the slot to _touched
            // again.
            slot.Touched = false;
            if (slot.Channel == ClipChannel.Active)
            {
                // Active is blended as a number: from rest 1 towards 0, weight 0.4 leaves 0.6 and
                // the object stays on, while 0.5 leaves 0.5 and turns it off.
                if (slot.Object.Exists()) slot.Object!.SetActive(slot.Value > 0.5f);
                continue;
            }
            if (slot.Renderer != null)
            {
                WriteMaterial(ref slot);
                continue;
            }
            TransformEntry e = _entries[slot.Entry];
            if (e.Touched == 0)
            {
                if (!e.Transform.Exists()) continue;
                // Position and scale axes without a curve keep the transform's present values.
                // Rotation axes without one take the rest angles instead, since angles read back
                // from a rotation may come out as a different, equivalent set.
                e.Position = e.Transform.localPosition;
                e.Scale = e.Transform.localScale;
                e.Euler = e.RestEuler;
                _touchedEntries.Add(e);
            }
            // The masks below need the transform channels numbered 0 to 8 as position, rotation,
            // scale: channel 4 sets 0b000_010_000, which is a rotation bit.
            e.Touched |= 1 << (int)slot.Channel;
            switch (slot.Channel)
            {
                case ClipChannel.PositionX: e.Position.x = slot.Value; break;
                case ClipChannel.PositionY: e.Position.y = slot.Value; break;
                case ClipChannel.PositionZ: e.Position.z = slot.Value; break;
                case ClipChannel.RotationX: e.Euler.x = slot.Value; break;
                case ClipChannel.RotationY: e.Euler.y = slot.Value; break;
                case ClipChannel.RotationZ: e.Euler.z = slot.Value; break;
                case ClipChannel.ScaleX: e.Scale.x = slot.Value; break;
                case ClipChannel.ScaleY: e.Scale.y = slot.Value; break;
                default: e.Scale.z = slot.Value; break;
            }
        }
        _touched.Clear();
        foreach (TransformEntry e in _touchedEntries)
        {
            const int positionBits = 0b000_000_111, rotationBits = 0b000_111_000, scaleBits = 0b111_000_000;
            if ((e.Touched & positionBits) != 0) e.Transform.localPosition = e.Position;
            if ((e.Touched & rotationBits) != 0) e.Transform.localRotation = Quaternion.Euler(e.Euler);
            if ((e.Touched & scaleBits) != 0) e.Transform.localScale = e.Scale;
            // Back to zero so that the next frame loads the entry's vectors afresh.
            e.Touched = 0;
        }
        _touchedEntries.Clear();
    }
}
