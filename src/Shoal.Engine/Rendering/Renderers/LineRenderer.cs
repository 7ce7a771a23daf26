namespace Shoal.Engine;

/// <summary>A ribbon through a list of points, narrowing from its start width to its end width; the backend builds it.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = { Vector3.zero, Vector3.forward };
    private int _count = 2;

    /// <summary>True: points are in world space; false: in the object's space.</summary>
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;
    /// <summary>Width at the first point.</summary>
    public float startWidth = 1f;
    /// <summary>Width at the last point.</summary>
    public float endWidth = 1f;
    /// <summary>Multiplies both widths.</summary>
    public float widthMultiplier = 1f;
    /// <summary>Colour at the first point.</summary>
    public Color startColor = Color.white;
    /// <summary>Colour at the last point.</summary>
    public Color endColor = Color.white;
    /// <summary>Extra vertices rounding each end.</summary>
    public int numCapVertices;
    /// <summary>Extra vertices rounding each corner.</summary>
    public int numCornerVertices;
    /// <summary>Which way the ribbon faces.</summary>
    public LineAlignment alignment = LineAlignment.View;
    /// <summary>How the texture runs along the line.</summary>
    public LineTextureMode textureMode = LineTextureMode.Stretch;

    /// <summary>Number of points in use.</summary>
    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, value);
            _count = value;
        }
    }

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"LineRenderer.SetPosition: index {index} of {_count}");
        _positions[index] = position;
    }

    /// <summary>One point.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"LineRenderer.GetPosition: index {index} of {_count}");
        return _positions[index];
    }

    /// <summary>Replaces the points (the count becomes the array's length).</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        positionCount = positions.Length;
        Array.Copy(positions, _positions, positions.Length);
    }

    /// <summary>Copies the points into an array; returns how many were written.</summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, _count);
        Array.Copy(_positions, into, n);
        return n;
    }

    /// <summary>The points in use, for the backend.</summary>
    public ReadOnlySpan<Vector3> PositionSpan => _positions.AsSpan(0, _count);

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    /// <summary>Colour at a fraction 0..1 along the line.</summary>
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    /// <summary>The box around the points in the object's space (world points are carried back into it).</summary>
    public override Bounds localBounds
    {
        get
        {
            if (_count == 0) return default;
            Matrix4x4 toLocal = useWorldSpace ? transform.worldToLocalMatrix : Matrix4x4.identity;
            var b = new Bounds(toLocal.MultiplyPoint3x4(_positions[0]), Vector3.zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(toLocal.MultiplyPoint3x4(_positions[i]));
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }
}
