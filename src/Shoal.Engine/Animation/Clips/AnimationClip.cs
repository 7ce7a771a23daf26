namespace Shoal.Engine;

/// <summary>An animation asset: curves over transform, active and material properties, and timed events.</summary>
public sealed class AnimationClip : EngineObject
{
    private float? _length;
    private readonly List<ClipCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();

    /// <summary>An empty clip.</summary>
    public AnimationClip() { }

    /// <summary>An empty clip with a name.</summary>
    public AnimationClip(string name) => this.name = name;

    /// <summary>Seconds of the clip: as set, or the last key or event time.</summary>
    public float length
    {
        get
        {
            if (_length is float l) return l;
            float end = 0f;
            foreach (ClipCurve c in _curves) end = MathF.Max(end, c.curve.EndTime);
            foreach (ClipEvent e in _events) end = MathF.Max(end, e.time);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    /// <summary>Frames a second the clip was authored at.</summary>
    public float frameRate { get; set; } = 30f;

    /// <summary>True when the clip repeats by default.</summary>
    public bool isLooping { get; set; }

    /// <summary>True for clips meant for the clip-list player.</summary>
    public bool legacy { get; set; }

    /// <summary>The curves.</summary>
    public IReadOnlyList<ClipCurve> curves => _curves;

    /// <summary>The events, by time.</summary>
    public ClipEvent[] events
    {
        get => _events.ToArray();
        set
        {
            _events.Clear();
            if (value != null) _events.AddRange(value);
            SortEvents();
        }
    }

    internal List<ClipEvent> EventList => _events;

    /// <summary>Bumped whenever the curves change, so bound players rebind.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets (or with a null curve removes) the curve of a property of the object at a path.</summary>
    public void SetCurve(string relativePath, ClipProperty property, AnimationCurve? curve)
    {
        relativePath ??= string.Empty;
        _curves.RemoveAll(c => c.path == relativePath && c.property.Equals(property));
        if (curve != null) _curves.Add(new ClipCurve(relativePath, property, curve));
        Version++;
    }

    /// <summary>Sets a curve by property name as written in clip files; false for an unknown name.</summary>
    public bool SetCurve(string relativePath, string propertyName, AnimationCurve? curve)
    {
        if (!ClipProperty.TryParse(propertyName, out ClipProperty p)) return false;
        SetCurve(relativePath, p, curve);
        return true;
    }

    /// <summary>Removes every curve.</summary>
    public void ClearCurves()
    {
        _curves.Clear();
        Version++;
    }

    /// <summary>Adds an event.</summary>
    public void AddEvent(ClipEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        _events.Add(e);
        SortEvents();
    }

    private void SortEvents() => _events.Sort(static (a, b) => a.time.CompareTo(b.time));

    protected internal override EngineObject CloneAsset()
    {
        var c = new AnimationClip(name) { frameRate = frameRate, isLooping = isLooping, legacy = legacy, _length = _length };
        foreach (ClipCurve k in _curves) c._curves.Add(new ClipCurve(k.path, k.property, k.curve.Clone()));
        foreach (ClipEvent e in _events)
            c._events.Add(new ClipEvent(e.time, e.functionName) { stringParameter = e.stringParameter, floatParameter = e.floatParameter, intParameter = e.intParameter });
        return c;
    }
}
