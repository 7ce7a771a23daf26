using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>
/// A mirror for a reflective surface: a camera mirrored about the plane of <see cref="Panel"/> renders into a
/// target of the main camera's size, which the surface's material samples as "_RefTexture". A mirror that sees
/// itself does not render again from inside its own render.
/// </summary>
public sealed class Reflection : Behaviour, IRenderObjectListener
{
    public Transform? Panel;
    public Camera? RefCamera;
    public Material? RefMat;
    [NonSerialized] private RenderTexture? _target;
    [NonSerialized] private bool _rendering;

    private static readonly int RefTexture = Shader.PropertyToID("_RefTexture");

    /// <summary>The mirror target (null before set-up).</summary>
    public RenderTexture? target => _target;

    protected override void Awake()
    {
        Camera? main = CameraFinder.main;
        if (RefCamera == null)
        {
            var go = new GameObject("refCamera");
            go.transform.SetParent(transform.parent, false);
            RefCamera = go.AddComponent<Camera>();
        }
        if (main.Exists()) RefCamera.CopyFrom(main!);
        RefCamera.enabled = false;
        int bg = LayerMask.NameToLayer("Bg");
        RefCamera.cullingMask = ~(1 << (bg >= 0 ? bg : 31));
        if (RefMat == null) RefMat = GetComponent<Renderer>()?.sharedMaterial;
        int w = main.Exists() ? Math.Max(1, main!.pixelWidth) : Math.Max(1, Screen.width);
        int h = main.Exists() ? Math.Max(1, main!.pixelHeight) : Math.Max(1, Screen.height);
        _target = new RenderTexture(w, h, 24, RenderTextureFormat.Default) { name = "refTexture" };
        RefCamera.targetTexture = _target;
    }

    protected override void OnDestroy()
    {
        if (_target != null) DestroyImmediate(_target);
        _target = null;
    }

    void IRenderObjectListener.OnWillRenderObject() => RenderRefection();

    /// <summary>Renders the mirror image from the main camera, whichever camera is about to draw the surface.</summary>
    public void RenderRefection()
    {
        Camera? main = CameraFinder.main;
        if (_rendering || !main.Exists() || !RefCamera.Exists() || !Panel.Exists() || _target == null) return;
        _rendering = true;
        try
        {
            Vector3 n = Panel!.up;
            float d = Vector3.Dot(n, Panel.position);
            Matrix4x4 m = MirrorMatrix(n, d);
            RefCamera!.worldToCameraMatrix = main!.worldToCameraMatrix * m;
            Vector3 pos = main.transform.position;
            RefCamera.transform.position = m.MultiplyPoint3x4(pos);
            Vector3 forward = m.MultiplyPoint3x4(main.transform.forward);
            if (forward.sqrMagnitude > 0f) RefCamera.transform.forward = forward;
            bool old = GL.invertCulling;
            GL.invertCulling = !old;
            try
            {
                RefCamera.Render();
            }
            finally
            {
                // Put back what was there rather than switching it off: an outer mirror keeps its inversion.
                GL.invertCulling = old;
            }
            _target.wrapMode = TextureWrapMode.Repeat;
            if (RefMat != null) RefMat.SetTexture(RefTexture, _target);
        }
        finally
        {
            _rendering = false;
        }
    }

    /// <summary>The mirror matrix of the plane n · x = d.</summary>
    public static Matrix4x4 MirrorMatrix(Vector3 n, float d)
    {
        Matrix4x4 m = Matrix4x4.identity;
        m.m00 = 1f - 2f * n.x * n.x; m.m01 = -2f * n.x * n.y; m.m02 = -2f * n.x * n.z; m.m03 = 2f * d * n.x;
        m.m10 = -2f * n.x * n.y; m.m11 = 1f - 2f * n.y * n.y; m.m12 = -2f * n.y * n.z; m.m13 = 2f * d * n.y;
        m.m20 = -2f * n.x * n.z; m.m21 = -2f * n.y * n.z; m.m22 = 1f - 2f * n.z * n.z; m.m23 = 2f * d * n.z;
        m.m30 = 0f; m.m31 = 0f; m.m32 = 0f; m.m33 = 1f;
        return m;
    }
}
