using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>A filled disc drawn as a fan of <see cref="segments"/> triangles around the pivot, textured across its rectangle.</summary>
public sealed class UICircle : RawImage
{
    public const int FILL_PERCENT = 100;

    /// <summary>The most triangles a fan is built with: the scripts set the count, and a huge one must not exhaust memory.</summary>
    public const int MaxSegments = 4096;

    public float thickness = 5f;
    private int _segments = 36;
    private int _currAngles;
    public float angleByStep;
    private Vector2 _size;

    /// <summary>The number of triangles of the fan.</summary>
    public int segments
    {
        get => _segments;
        set
        {
            if (_segments == value) return;
            _segments = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The start angle, in radians.</summary>
    public int currAngles
    {
        get => _currAngles;
        set
        {
            if (_currAngles == value) return;
            _currAngles = value;
            SetVerticesDirty();
        }
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(UIMeshBuilder mesh)
    {
        Rect r = rectTransform.rect;
        if (r.size != _size)
        {
            _size = r.size;
            thickness = Math.Clamp(thickness, 0f, r.width / 2f);
        }
        mesh.SetTexture(texture);
        float w = r.width, h = r.height;
        float radius = -(rectTransform.pivot.x * w);
        int n = Math.Clamp(_segments, 0, MaxSegments);
        angleByStep = 6.2831855f / n;
        Vector2 prev = Vector2.zero;
        float a = _currAngles;
        Color c = color;
        for (int i = 0; i < n + 1; i++)
        {
            var p = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
            mesh.AddQuad(Corner(prev, w, h, c), Corner(p, w, h, c), Corner(Vector2.zero, w, h, c), Corner(Vector2.zero, w, h, c));
            prev = p;
            a += angleByStep;
        }
    }

    private static UIVertex Corner(Vector2 p, float w, float h, Color c)
        => new() { position = p, uv = new Vector2(p.x / w + 0.5f, p.y / h + 0.5f), color = c };
}
