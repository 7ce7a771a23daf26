namespace Shoal.Engine;

/// <summary>
/// A ribbon along the path its object has taken: each frame the object's position is added when it has moved
/// far enough, and points older than <see cref="time"/> fall away. Points are world positions.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [NonSerialized] private readonly List<(Vector3 Position, float Born)> _points = new();

    /// <summary>Seconds a point lives.</summary>
    public float time = 5f;
    /// <summary>Least distance the object moves before a new point is added.</summary>
    public float minVertexDistance = 0.1f;
    /// <summary>Width at the head (newest point).</summary>
    public float startWidth = 1f;
    /// <summary>Width at the tail (oldest point).</summary>
    public float endWidth = 1f;
    /// <summary>Multiplies both widths.</summary>
    public float widthMultiplier = 1f;
    /// <summary>Colour at the head.</summary>
    public Color startColor = Color.white;
    /// <summary>Colour at the tail.</summary>
    public Color endColor = Color.white;
    /// <summary>Whether new points are added.</summary>
    public bool emitting = true;
    /// <summary>Destroys the object once the trail has no points left and the object stands still.</summary>
    public bool autodestruct;
    /// <summary>Extra vertices rounding each end.</summary>
    public int numCapVertices;
    /// <summary>Extra vertices rounding each corner.</summary>
    public int numCornerVertices;
    /// <summary>Which way the ribbon faces.</summary>
    public LineAlignment alignment = LineAlignment.View;
    /// <summary>How the texture runs along the trail.</summary>
    public LineTextureMode textureMode = LineTextureMode.Stretch;

    /// <summary>Number of points now.</summary>
    public int positionCount => _points.Count;

    /// <summary>One point, oldest first.</summary>
    public Vector3 GetPosition(int index) => _points[index].Position;

    /// <summary>Copies the points (oldest first) into an array; returns how many were written.</summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, _points.Count);
        for (int i = 0; i < n; i++) into[i] = _points[i].Position;
        return n;
    }

    /// <summary>The age in seconds of one point, for fading by age.</summary>
    public float GetAge(int index) => Time.time - _points[index].Born;

    /// <summary>Adds a point now.</summary>
    public void AddPosition(Vector3 position) => _points.Add((position, Time.time));

    /// <summary>Removes every point (a reused bullet starts without its old trail).</summary>
    public void Clear() => _points.Clear();

    /// <summary>Width at a fraction 0..1 from head to tail.</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    /// <summary>Colour at a fraction 0..1 from head to tail.</summary>
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    /// <summary>The box around the points in the object's space.</summary>
    public override Bounds localBounds
    {
        get
        {
            Matrix4x4 toLocal = transform.worldToLocalMatrix;
            var b = new Bounds(toLocal.MultiplyPoint3x4(transform.position), Vector3.zero);
            foreach (var p in _points) b.Encapsulate(toLocal.MultiplyPoint3x4(p.Position));
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    /// <summary>Once a frame, after LateUpdate: drops old points and adds the current position.</summary>
    internal void Advance()
    {
        float now = Time.time;
        int old = 0;
        while (old < _points.Count && now - _points[old].Born > time) old++;
        if (old > 0) _points.RemoveRange(0, old);
        Vector3 here = transform.position;
        if (emitting && (_points.Count == 0 || (here - _points[^1].Position).sqrMagnitude >= minVertexDistance * minVertexDistance))
            _points.Add((here, now));
        else if (autodestruct && _points.Count == 0 && !emitting)
            Destroy(gameObject);
    }
}
