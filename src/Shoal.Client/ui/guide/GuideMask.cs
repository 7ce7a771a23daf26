using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// The darkened overlay of a tutorial step: a raw image over the screen whose program cuts a round or rectangular
/// hole around the control the player is to press, with a pointing finger moved to it; as the canvas's ray-cast
/// filter it lets presses through only inside the hole. Holes and press areas are kept in the mask's own units, so
/// they hold at any canvas scale.
/// </summary>
public sealed class GuideMask : RawImage, ICanvasRaycastFilter
{
    /// <summary>The shader of the mask's material; its program reads "_MaskType" and the hole in screen pixels.</summary>
    public const string ShaderName = "UI/GuideMask";

    private static readonly int MaskTypeId = Shader.PropertyToID("_MaskType");
    private static readonly int OriginId = Shader.PropertyToID("_Origin");
    private static readonly int ScreenAreaId = Shader.PropertyToID("_ScreenArea");

    public RectTransform? _canvasRectTrans;
    public Camera? _camera;
    /// <summary>The control whose rectangle is the pass-through area.</summary>
    public RectTransform? target { get; private set; }
    public Vector4 _area;
    public bool isCircle;
    /// <summary>Centre of the round hole in screen pixels.</summary>
    public Vector2 circleScreenCenter;
    /// <summary>Radius of the round hole in mask units.</summary>
    public float _radius;
    /// <summary>When true every press is blocked.</summary>
    public bool clickLimit;

    private Vector2 _center;
    private bool _isRect;
    private Vector2 _rectMin, _rectMax;
    private Material? _own;
    private readonly Vector3[] _corners = new Vector3[4];

    static GuideMask() => Shader.Register(ShaderName, RenderQueue.Transparent, "_MaskType", "_Origin", "_ScreenArea");

    protected override void Awake() => SetUp();

    private void SetUp()
    {
        if (_canvasRectTrans != null) return;
        _canvasRectTrans = rectTransform;
        _camera = GameObject.Find("UIRoot")?.transform.Find("GuiCamera")?.gameObject.GetComponent<Camera>();
        if (material == null || material.shader.name != ShaderName)
        {
            _own = new Material(ShaderName) { name = "GuideMask" };
            material = _own;
        }
    }

    /// <summary>True when a press at the screen point is blocked by the mask.</summary>
    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
    {
        if (sp.y < 0f || sp.x < 0f || clickLimit || sp.x > Screen.width || sp.y > Screen.height) return true;
        if (target.Exists()) return !RectangleContains(target!, sp, eventCamera);
        if (_isRect)
        {
            Vector2 l = ToMask(sp);
            return !(l.x >= _rectMin.x && l.x <= _rectMax.x && l.y >= _rectMin.y && l.y <= _rectMax.y);
        }
        if (!isCircle) return true;
        // A thousandth of a unit absorbs the rounding of the screen-to-mask conversion, so the rim itself is blocked.
        float r = _radius - 1E-3f;
        Vector2 d = _center - ToMask(sp);
        return r * r <= d.sqrMagnitude;
    }

    private static bool RectangleContains(RectTransform rt, Vector2 sp, Camera? cam) => RectTransformUtility.RectangleContainsScreenPoint(rt, sp, cam);

    /// <summary>A round hole around a control; the press area is the control's rectangle.</summary>
    public void CreateCircleMask(GameObject? go, float offset, bool isTransparent, GameObject? finger)
    {
        SetUp();
        if (!go.Exists() || go!.transform is not RectTransform rt) return;
        target = rt;
        Color c = color;
        color = new Color(c.r, c.g, c.b, isTransparent ? 0.5f : 0f);
        rt.GetWorldCorners(_corners);
        Vector2 s0 = ToScreen(_corners[0]), s1 = ToScreen(_corners[1]), s2 = ToScreen(_corners[2]), s3 = ToScreen(_corners[3]);
        circleScreenCenter = new Vector2(s0.x + (s3.x - s0.x) * 0.5f, s0.y + (s1.y - s0.y) * 0.5f);
        Vector2 center = ToMask(circleScreenCenter);
        if (finger.Exists()) finger!.transform.position = rt.position;
        float radius = Vector2.Distance(ToMask(s0), ToMask(s2)) * 0.5f;
        _radius = radius + offset;
        SetCircle(center, radius + offset);
    }

    /// <summary>A round hole from configured numbers: centre (x, y) in mask units from its middle, radius z.</summary>
    public void CreateCircleMaskByConfig(Vector3 param, bool showMask, GameObject? finger)
    {
        SetUp();
        color = new Color(0f, 0f, 0f, showMask ? 0.5f : 0f);
        // A new hole forgets the control of an earlier one, so presses follow this hole.
        target = null;
        _radius = param.z;
        if (finger.Exists()) finger!.transform.localPosition = new Vector3(param.x, param.y, 0f);
        SetCircle(new Vector2(param.x, param.y), param.z);
        circleScreenCenter = MaskToScreen(_center);
    }

    /// <summary>Changes the drawn radius and dims the overlay; the press area stays.</summary>
    public void maskFocusing(int rad)
    {
        SetUp();
        color = new Color(0f, 0f, 0f, 0.5f);
        Vector4 o = material!.GetVector(OriginId);
        material.SetVector(OriginId, new Vector4(o.x, o.y, rad, o.w));
        SetVerticesDirty();
    }

    /// <summary>A rectangular hole around a control; the press area is the control's rectangle.</summary>
    public void CreateRectangleMask(RectTransform? target)
    {
        SetUp();
        if (!target.Exists()) return;
        target!.GetWorldCorners(_corners);
        Vector2 p1 = ToMask(ToScreen(_corners[0])), p2 = ToMask(ToScreen(_corners[2]));
        CreateRectangleMask(new Vector3(p1.x, p1.y, 0f), new Vector3(p2.x, p2.y, 0f));
        this.target = target;
    }

    /// <summary>A rectangular hole between two corner points in mask units.</summary>
    public void CreateRectangleMask(Vector3 pos1, Vector3 pos2)
    {
        SetUp();
        target = null;
        isCircle = false;
        _isRect = true;
        _rectMin = new Vector2(MathF.Min(pos1.x, pos2.x), MathF.Min(pos1.y, pos2.y));
        _rectMax = new Vector2(MathF.Max(pos1.x, pos2.x), MathF.Max(pos1.y, pos2.y));
        material!.SetFloat(MaskTypeId, 1f);
        material.SetVector(OriginId, new Vector4(pos1.x, pos1.y, pos2.x, pos2.y));
        SetVerticesDirty();
    }

    private void SetCircle(Vector2 center, float radius)
    {
        isCircle = true;
        _isRect = false;
        _center = center;
        _area = new Vector4(center.x, center.y, radius, 0f);
        material!.SetFloat(MaskTypeId, 0f);
        material.SetVector(OriginId, _area);
        SetVerticesDirty();
    }

    private Vector2 ToScreen(Vector3 world) => RectTransformUtility.WorldToScreenPoint(_camera, world);

    /// <summary>A screen point in the mask's own units.</summary>
    private Vector2 ToMask(Vector2 screen)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(_canvasRectTrans ?? rectTransform, screen, _camera, out Vector2 local);
        return local;
    }

    private Vector2 MaskToScreen(Vector2 local)
        => ToScreen((_canvasRectTrans ?? rectTransform).TransformPoint(new Vector3(local.x, local.y, 0f)));

    /// <inheritdoc/>
    protected override void OnPopulateMesh(UIMeshBuilder mesh)
    {
        base.OnPopulateMesh(mesh);
        if (material == null) return;
        // The program cuts in screen pixels: the hole of "_Origin" mapped the way this graphic is drawn.
        Vector4 o = material.GetVector(OriginId);
        if (material.GetFloat(MaskTypeId) < 0.5f)
        {
            Vector2 c = mesh.ToScreen(new Vector2(o.x, o.y));
            float unit = (mesh.ToScreen(Vector2.right) - mesh.ToScreen(Vector2.zero)).magnitude;
            material.SetVector(ScreenAreaId, new Vector4(c.x, c.y, o.z * unit, 0f));
        }
        else
        {
            Vector2 a = mesh.ToScreen(new Vector2(o.x, o.y)), b = mesh.ToScreen(new Vector2(o.z, o.w));
            material.SetVector(ScreenAreaId, new Vector4(a.x, a.y, b.x, b.y));
        }
    }

    protected override void OnDestroy()
    {
        if (_own != null) EngineObject.Destroy(_own);
        _own = null;
    }
}
