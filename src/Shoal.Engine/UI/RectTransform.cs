namespace Shoal.Engine;

/// <summary>
/// A transform for UI: a rectangle placed by anchors in its parent's rectangle, a pivot and a size. The anchored
/// position is kept: when a parent's rectangle changes, children keep their anchored positions and their local
/// positions follow; a direct write of the local position updates the anchored position.
/// </summary>
public class RectTransform : Transform
{
    /// <summary>An axis of the rectangle.</summary>
    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>An edge of the parent rectangle.</summary>
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;
    private bool _applying;

    /// <summary>Bumped on every change of this rectangle's size or place; graphics and layout compare it.</summary>
    public int layoutVersion { get; private set; }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Relayout(); } }
    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Relayout(); } }
    /// <summary>The point of the rectangle its position refers to, as a fraction of its size.</summary>
    public Vector2 pivot { get => _pivot; set { _pivot = value; Relayout(); } }
    /// <summary>Size beyond the distance between the anchors.</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Relayout(); } }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchored;
        set { _anchored = value; Relayout(); }
    }

    /// <summary>Anchored position with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(_anchored.x, _anchored.y, localPosition.z);
        set
        {
            _anchored = new Vector2(value.x, value.y);
            Vector2 r = AnchorReference();
            WriteLocal(new Vector3(r.x + value.x, r.y + value.y, value.z));
            RelayoutChildren();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchored - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            Vector2 offset = value - offsetMin;
            _sizeDelta -= offset;
            _anchored += Vector2.Scale(offset, Vector2.one - _pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchored + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            _sizeDelta += offset;
            _anchored += Vector2.Scale(offset, _pivot);
            Relayout();
        }
    }

    /// <summary>The rectangle in local space (its origin is the pivot).</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = Size();
            return new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
        }
    }

    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private Vector2 Size()
    {
        Rect pr = ParentRect();
        return new Vector2((_anchorMax.x - _anchorMin.x) * pr.width + _sizeDelta.x, (_anchorMax.y - _anchorMin.y) * pr.height + _sizeDelta.y);
    }

    private Vector2 AnchorReference()
    {
        Rect pr = ParentRect();
        float minX = pr.x + _anchorMin.x * pr.width, maxX = pr.x + _anchorMax.x * pr.width;
        float minY = pr.y + _anchorMin.y * pr.height, maxY = pr.y + _anchorMax.y * pr.height;
        return new Vector2(minX + (maxX - minX) * _pivot.x, minY + (maxY - minY) * _pivot.y);
    }

    /// <summary>Sets the size along an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        Rect pr = ParentRect();
        float parentSize = i == 0 ? pr.width : pr.height;
        Vector2 sd = _sizeDelta;
        sd[i] = size - parentSize * (_anchorMax[i] - _anchorMin[i]);
        sizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge with an inset and a size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool fromMax = edge is Edge.Top or Edge.Right;
        float a = fromMax ? 1f : 0f;
        _anchorMin[axis] = a;
        _anchorMax[axis] = a;
        _sizeDelta[axis] = size;
        _anchored[axis] = fromMax ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
        Relayout();
    }

    /// <summary>The four corners in local space, clockwise from bottom left.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("GetLocalCorners needs an array of four", nameof(corners));
        Rect r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The four corners in world space, clockwise from bottom left.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        Matrix4x4 m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = m.MultiplyPoint3x4(corners[i]);
    }

    /// <summary>Layout is kept current as it changes; kept for scripts that ask for it.</summary>
    public void ForceUpdateRectTransforms() { }

    /// <summary>Places this rectangle from its anchored position, then its children from theirs.</summary>
    private void Relayout()
    {
        Vector2 r = AnchorReference();
        WriteLocal(new Vector3(r.x + _anchored.x, r.y + _anchored.y, localPosition.z));
        RelayoutChildren();
    }

    private void RelayoutChildren()
    {
        layoutVersion++;
        for (int i = 0; i < childCount; i++)
            if (GetChild(i) is RectTransform c) c.Relayout();
    }

    private void WriteLocal(Vector3 lp)
    {
        _applying = true;
        try
        {
            localPosition = lp;
        }
        finally
        {
            _applying = false;
        }
    }

    private protected override void OnLocalPositionWritten()
    {
        if (_applying) return;
        Vector3 lp = localPosition;
        _anchored = new Vector2(lp.x, lp.y) - AnchorReference();
        layoutVersion++;
    }

    internal override void AfterCopy() => Relayout();

    private protected override void OnParentChanged(bool worldPositionStays)
    {
        // UI keeps its layout values under a new parent unless the world pose was asked to stay.
        if (worldPositionStays) OnLocalPositionWritten();
        else Relayout();
    }
}
