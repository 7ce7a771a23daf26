using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>
/// The physics of one world: the colliders taking part, trigger contacts computed once per fixed step, and queries.
/// Contacts are discrete: they are evaluated at the poses of each fixed step, so a mover that overlaps at two steps
/// in a row stays in contact however far it went between them, and one that passes right through a collider between
/// two steps is never seen (the game's bullets are slow next to the fish). A pair reports when at least one of its
/// colliders is a trigger and at least one has a body, the two bodies differ, and their layers are not set to ignore
/// each other.
/// </summary>
public sealed class PhysicsScene
{
    private readonly ColliderSet _set = new();
    private readonly UniformGrid _grid = new();
    private readonly PairGroups _groups = new();
    private readonly TriggerContacts _contacts = new();
    private readonly uint[] _ignoredLayers = new uint[32];
    private bool _stepping;
    private int _bodyVersion;
    // Scratch of the pair test: one asking collider's candidates, sorted by shape.
    private int[] _byShape = new int[64];

    private PhysicsScene(World world)
    {
        world.AddSystem(FramePhase.FixedStep, Step);
    }

    /// <summary>The world's physics scene, made (and hooked into the fixed step) on first use.</summary>
    public static PhysicsScene Of(World world) => world.GetService(static w => new PhysicsScene(w));

    /// <summary>Colliders taking part now.</summary>
    public int colliderCount => _set.Count;

    /// <summary>Trigger pairs in contact now.</summary>
    public int contactCount => _contacts.Count;

    /// <summary>Whether queries see trigger colliders unless told otherwise.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    internal UniformGrid Grid => _grid;

    /// <summary>True when the two colliders were in contact at the last fixed step (and still take part).</summary>
    public bool AreInContact(Collider a, Collider b) => a != null && b != null && _contacts.Contains(a, b);

    /// <summary>Makes trigger pairs between two layers report (false) or not (true).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "IgnoreLayerCollision: layers must be 0..31");
        if (ignore)
        {
            _ignoredLayers[layer1] |= 1u << layer2;
            _ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1u << layer2);
            _ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    /// <summary>True when pairs between the layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 <= 31 && (uint)layer2 <= 31 && (_ignoredLayers[layer1] & (1u << layer2)) != 0;

    internal void BodiesChanged() => _bodyVersion++;

    internal void Register(Collider c)
    {
        if (c.Scene != null && c.Scene != this) c.Scene.Unregister(c);
        if (_set.Add(c)) c.Scene = this;
    }

    internal void Unregister(Collider c)
    {
        if (!_set.Remove(c)) return;
        c.Scene = null;
        _contacts.RemoveAllOf(c);
    }

    /// <summary>One fixed step: poses are read, pairs found and the trigger callbacks delivered.</summary>
    internal void Step()
    {
        if (_stepping) throw new InvalidOperationException("PhysicsScene.Step: a step is already running");
        _stepping = true;
        try
        {
            bool anyPairs = _set.Sync(_bodyVersion, _groups);
            _contacts.BeginStep();
            if (anyPairs)
            {
                _groups.Finish(_set.Shapes, _set.Count, _ignoredLayers);
                var visitor = new TriggerPairs(this);
                _grid.FindPairs(_groups.Footprints, _groups.Group, _groups.Compatible, _groups.GroupCount, _set.Count, in _groups.Stats, ref visitor);
            }
            _contacts.EndStep(_set.Colliders);
            _contacts.Dispatch();
        }
        finally
        {
            _stepping = false;
        }
    }

    private readonly struct TriggerPairs : IPairVisitor
    {
        private readonly ColliderFlags[] _flags;
        private readonly WorldShape[] _shapes;
        private readonly TriggerContacts _contacts;
        private readonly PhysicsScene _scene;

        public TriggerPairs(PhysicsScene scene)
        {
            _flags = scene._set.Flags;
            _shapes = scene._set.Shapes;
            _contacts = scene._contacts;
            _scene = scene;
        }

        public void Prepare(int a)
        {
            Prefetch.Element(ref _shapes[a]);
            Prefetch.Element(ref _flags[a]);
        }

        // The groups already settled trigger, body and layers; two colliders of one body never pair.
        public bool Wants(int a, int b) => _flags[a].BodyId != _flags[b].BodyId;

        public void Visit(int a, int b)
        {
            if (!ShapeOverlap.Test(in _shapes[a], in _shapes[b])) return;
            ref ColliderFlags fa = ref _flags[a];
            ref ColliderFlags fb = ref _flags[b];
            _contacts.Touch(a, fa.Id, b, fb.Id, fa.Hears | fb.Hears);
        }

        /// <summary>
        /// A box's candidates (a bullet's fish) come as spheres and boxes mixed at random, and half of them overlap:
        /// a branch on either would be guessed wrong half the time, which costs more than the tests. The spheres
        /// are sorted to the front and the rest to the back without a branch, each run is tested with its own test,
        /// and every pair is written down with its verdict, kept or not.
        /// </summary>
        public void VisitAll(int a, int[] others, int count)
        {
            ref WorldShape sa = ref _shapes[a];
            if (sa.Kind != ShapeKind.Box)
            {
                for (int m = 0; m < count; m++)
                    if (Wants(a, others[m])) Visit(a, others[m]);
                return;
            }
            if (_scene._byShape.Length < count) _scene._byShape = new int[Math.Max(count, _scene._byShape.Length * 2)];
            int[] sorted = _scene._byShape;
            int front = 0, back = count;
            for (int m = 0; m < count; m++)
            {
                int c = others[m];
                bool sphere = _shapes[c].Kind == ShapeKind.Sphere;
                sorted[front] = c;
                sorted[back - 1] = c;
                front += sphere ? 1 : 0;
                back -= sphere ? 0 : 1;
            }
            ref ColliderFlags fa = ref _flags[a];
            for (int m = 0; m < front; m++)
            {
                int c = sorted[m];
                ref WorldShape sb = ref _shapes[c];
                ref ColliderFlags fb = ref _flags[c];
                bool hit = ShapeOverlap.SphereBox(sb.Center, sb.Radius, in sa) & fa.BodyId != fb.BodyId;
                _contacts.TouchIf(hit, a, fa.Id, c, fb.Id, fa.Hears | fb.Hears);
            }
            for (int m = front; m < count; m++)
            {
                int c = sorted[m];
                ref WorldShape sb = ref _shapes[c];
                ref ColliderFlags fb = ref _flags[c];
                bool hit = (sb.Kind == ShapeKind.Box ? ShapeOverlap.BoxBox(in sa, in sb) : ShapeOverlap.CapsuleBox(in sb, in sa)) & fa.BodyId != fb.BodyId;
                _contacts.TouchIf(hit, a, fa.Id, c, fb.Id, fa.Hears | fb.Hears);
            }
        }
    }

    private bool SeesTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    /// <summary>The nearest collider along a ray within maxDistance on the masked layers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggers)
    {
        hitInfo = default;
        bool found = false;
        float best = maxDistance;
        var q = new RayQuery(origin, direction);
        if (!q.Valid || !(maxDistance >= 0f)) return false;
        bool triggers = SeesTriggers(queryTriggers);
        Collider[] cols = _set.Colliders;
        for (int i = 0; i < _set.Count; i++)
        {
            Collider c = cols[i];
            if (!Passes(c, layerMask, triggers)) continue;
            WorldShape s = c.CurrentShape();
            if (!q.Cast(in s, best, out float t, out V3 n)) continue;
            best = t;
            found = true;
            hitInfo = new RaycastHit(c, Vector3.FromNumerics(q.Origin + q.Dir * t), Vector3.FromNumerics(n), t);
        }
        return found;
    }

    /// <summary>Every collider along a ray within maxDistance on the masked layers, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggers)
    {
        var hits = new List<RaycastHit>();
        var q = new RayQuery(origin, direction);
        if (!q.Valid || !(maxDistance >= 0f)) return Array.Empty<RaycastHit>();
        bool triggers = SeesTriggers(queryTriggers);
        Collider[] cols = _set.Colliders;
        for (int i = 0; i < _set.Count; i++)
        {
            Collider c = cols[i];
            if (!Passes(c, layerMask, triggers)) continue;
            WorldShape s = c.CurrentShape();
            if (q.Cast(in s, maxDistance, out float t, out V3 n))
                hits.Add(new RaycastHit(c, Vector3.FromNumerics(q.Origin + q.Dir * t), Vector3.FromNumerics(n), t));
        }
        hits.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return hits.ToArray();
    }

    /// <summary>Fills results with the nearest colliders along a ray, nearest first, as many as fit; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var q = new RayQuery(origin, direction);
        if (!q.Valid || !(maxDistance >= 0f) || results.Length == 0) return 0;
        bool triggers = SeesTriggers(queryTriggers);
        int n = 0;
        Collider[] cols = _set.Colliders;
        for (int i = 0; i < _set.Count; i++)
        {
            Collider c = cols[i];
            if (!Passes(c, layerMask, triggers)) continue;
            WorldShape s = c.CurrentShape();
            // Once full, only hits nearer than the farthest kept one matter.
            float limit = n == results.Length ? results[n - 1].distance : maxDistance;
            if (!q.Cast(in s, limit, out float t, out V3 nrm)) continue;
            int at = n < results.Length ? n++ : n - 1;
            while (at > 0 && results[at - 1].distance > t)
            {
                results[at] = results[at - 1];
                at--;
            }
            results[at] = new RaycastHit(c, Vector3.FromNumerics(q.Origin + q.Dir * t), Vector3.FromNumerics(nrm), t);
        }
        return n;
    }

    /// <summary>Every collider on the masked layers that touches or lies in the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction queryTriggers)
    {
        var found = new List<Collider>();
        bool triggers = SeesTriggers(queryTriggers);
        WorldShape probe = WorldShape.Sphere(position.ToNumerics(), MathF.Max(0f, radius));
        for (int i = 0; i < _set.Count; i++)
            if (Overlaps(_set.Colliders[i], in probe, layerMask, triggers)) found.Add(_set.Colliders[i]);
        return found.ToArray();
    }

    /// <summary>Fills results with the colliders touching the sphere, as many as fit; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask, QueryTriggerInteraction queryTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = 0;
        bool triggers = SeesTriggers(queryTriggers);
        WorldShape probe = WorldShape.Sphere(position.ToNumerics(), MathF.Max(0f, radius));
        for (int i = 0; i < _set.Count && n < results.Length; i++)
            if (Overlaps(_set.Colliders[i], in probe, layerMask, triggers)) results[n++] = _set.Colliders[i];
        return n;
    }

    private static bool Overlaps(Collider c, in WorldShape probe, int layerMask, bool triggers)
    {
        if (!Passes(c, layerMask, triggers)) return false;
        WorldShape s = c.CurrentShape();
        return ShapeOverlap.Test(in probe, in s);
    }

    private static bool Passes(Collider c, int layerMask, bool triggers)
        => (layerMask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger);

    /// <summary>A ray prepared for many shape tests; queries read poses as they are at the call.</summary>
    private readonly struct RayQuery
    {
        public readonly V3 Origin, Dir;
        public readonly bool Valid;

        public RayQuery(Vector3 origin, Vector3 direction)
        {
            Origin = origin.ToNumerics();
            V3 d = direction.ToNumerics();
            float len = d.Length();
            Valid = len > 1E-12f && float.IsFinite(len) && float.IsFinite(Origin.X + Origin.Y + Origin.Z);
            Dir = Valid ? d / len : V3.Zero;
        }

        public bool Cast(in WorldShape s, float maxDistance, out float t, out V3 normal)
        {
            t = 0f;
            normal = default;
            return ShapeRaycast.HitsBounds(s.Min, s.Max, Origin, Dir, maxDistance)
                && ShapeRaycast.Cast(in s, Origin, Dir, maxDistance, out t, out normal);
        }
    }
}
