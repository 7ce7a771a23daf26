namespace Shoal.Engine;

/// <summary>
/// What the backend walks each frame: enabled renderers on active objects, enabled cameras in depth order, and
/// enabled lights. Components join and leave as they are enabled, activated and destroyed, so a frame costs no
/// scene walk. One per world.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> _renderers = new();
    // Each listed renderer's layer as a mask bit, slot for slot: a camera that draws a few layers finds its
    // renderers by scanning these ints, not by visiting every renderer and its object.
    private int[] _layerBits = new int[256];
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _byDepth = new();
    private readonly List<Light> _lights = new();
    private readonly List<Terrain> _terrains = new();
    private readonly List<QueuedMeshDraw> _queued = new();
    private bool _cameraOrderDirty;

    private RenderRegistry(World world)
    {
        // Queued draws last one frame: made during the frame, drawn in its render phase, dropped as the next begins.
        world.AddSystem(FramePhase.EarlyUpdate, _queued.Clear);
        world.AddSystem(FramePhase.LateUpdate, AdvanceTrails);
    }

    private readonly List<TrailRenderer> _trails = new();
    private readonly List<TrailRenderer> _trailBatch = new();

    private void AdvanceTrails()
    {
        // A trail may destroy its object while advancing; walk a copy.
        _trailBatch.AddRange(_trails);
        foreach (TrailRenderer t in _trailBatch)
        {
            try
            {
                if (t.Exists()) t.Advance();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        _trailBatch.Clear();
    }

    /// <summary>The current world's registry.</summary>
    public static RenderRegistry Current => World.Current.GetService(static w => new RenderRegistry(w));

    /// <summary>The current world's registry when it has been made (null otherwise: nothing registered yet).</summary>
    internal static RenderRegistry? Existing => World.HasCurrent ? World.Current.FindService<RenderRegistry>() : null;

    /// <summary>Enabled renderers of active objects, in no fixed order.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled lights of active objects.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Enabled cameras of active objects, by depth (lowest first; ties keep the order they were enabled in).</summary>
    public IReadOnlyList<Camera> CamerasByDepth
    {
        get
        {
            if (_cameraOrderDirty)
            {
                _byDepth.Clear();
                _byDepth.AddRange(_cameras);
                // List.Sort is not stable; order by depth then by when each camera joined.
                _byDepth.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.RegistryOrder.CompareTo(b.RegistryOrder));
                _cameraOrderDirty = false;
            }
            return _byDepth;
        }
    }

    /// <summary>Meshes queued by Graphics.DrawMesh for this frame.</summary>
    public IReadOnlyList<QueuedMeshDraw> QueuedDraws => _queued;

    internal void Queue(QueuedMeshDraw d) => _queued.Add(d);

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    private long _cameraJoins;

    internal void Add(Renderer r)
    {
        if (r.RegistrySlot >= 0) return;
        r.RegistrySlot = _renderers.Count;
        r.Registry = this;
        if (_layerBits.Length == _renderers.Count) Array.Resize(ref _layerBits, _layerBits.Length * 2);
        _layerBits[_renderers.Count] = 1 << r.gameObject.layer;
        _renderers.Add(r);
        if (r is TrailRenderer t) _trails.Add(t);
    }

    internal void Remove(Renderer r)
    {
        int slot = r.RegistrySlot;
        if (slot < 0) return;
        // Swap-remove: the last renderer takes the freed slot.
        int last = _renderers.Count - 1;
        Renderer moved = _renderers[last];
        _renderers[slot] = moved;
        _layerBits[slot] = _layerBits[last];
        moved.RegistrySlot = slot;
        _renderers.RemoveAt(last);
        r.RegistrySlot = -1;
        r.Registry = null;
        if (r is TrailRenderer t) _trails.Remove(t);
    }

    /// <summary>Each listed renderer's layer bit, by the renderer's place in Renderers.</summary>
    internal ReadOnlySpan<int> LayerBits => _layerBits.AsSpan(0, _renderers.Count);

    /// <summary>A listed renderer's object moved to another layer.</summary>
    internal void LayerChanged(Renderer r)
    {
        if (r.RegistrySlot >= 0 && r.RegistrySlot < _renderers.Count && ReferenceEquals(_renderers[r.RegistrySlot], r))
            _layerBits[r.RegistrySlot] = 1 << r.gameObject.layer;
    }

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        c.RegistryOrder = ++_cameraJoins;
        _cameras.Add(c);
        _cameraOrderDirty = true;
    }

    internal void Remove(Camera c)
    {
        if (_cameras.Remove(c)) _cameraOrderDirty = true;
    }

    internal void CameraDepthChanged() => _cameraOrderDirty = true;

    internal void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);

    /// <summary>Enabled terrains of active objects.</summary>
    public IReadOnlyList<Terrain> Terrains => _terrains;

    internal void Add(Terrain t)
    {
        if (!_terrains.Contains(t)) _terrains.Add(t);
    }

    internal void Remove(Terrain t) => _terrains.Remove(t);
}
