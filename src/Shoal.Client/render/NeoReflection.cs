using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>
/// The planar reflection the ocean surface samples as "_ReflectionTex": a shared reflection camera mirrored about
/// the water's plane, clipped by an oblique near plane, rendered into a pooled target once per camera and water
/// height per frame.
/// </summary>
public sealed class NeoReflection : Behaviour
{
    public static NeoClearQuality clearQuality = NeoClearQuality.high;
    public static Camera? reflectionCamera;

    public eRWQuality quality = eRWQuality.eRW_Medium;
    public LayerMask reflectionMask = -1;
    public float clipPlaneOffset = 0.07f;
    public Shader? replacement;
    public const string reflectionSampler = "_ReflectionTex";
    public const bool blurEnabled = false;
    public const float blurSpread = 0.5f;

    /// <summary>Layers 4 and 8: water and scene background.</summary>
    public const int ReflectedLayers = 0x110;

    [NonSerialized] public readonly Dictionary<Camera, Dictionary<float, RenderTexture>> dic_RenderTexs = new();
    [NonSerialized] private readonly List<RenderTexture> _release = new();

    private static readonly int ReflectionTex = Shader.PropertyToID(reflectionSampler);
    private static readonly int FogCameraPos = Shader.PropertyToID("_FogCameraPos");

    protected override void Start() => StartCoroutine(WaitForOcean());

    private IEnumerator WaitForOcean()
    {
        while (!NeoOcean.instance.Exists()) yield return null;
        CreateReflectionCameraFor();
    }

    protected override void Update() => ClearRenderTexs();

    protected override void OnDestroy()
    {
        ClearRenderTexs();
        dic_RenderTexs.Clear();
    }

    /// <summary>Gives this frame's targets back to the pool; the camera keys stay.</summary>
    public void ClearRenderTexs()
    {
        foreach (Dictionary<float, RenderTexture> inner in dic_RenderTexs.Values)
        {
            foreach (RenderTexture rt in inner.Values) _release.Add(rt);
            inner.Clear();
        }
        foreach (RenderTexture rt in _release) RenderTexture.ReleaseTemporary(rt);
        _release.Clear();
    }

    /// <summary>The scene's "ReflectionCamera" (made under the ocean when missing), disabled.</summary>
    public Camera CreateReflectionCameraFor()
    {
        GameObject? go = GameObject.Find("ReflectionCamera");
        if (go == null)
        {
            go = new GameObject("ReflectionCamera");
            go.AddComponent<Camera>();
            if (NeoOcean.instance.Exists()) go.transform.SetParent(NeoOcean.instance!.transform, false);
        }
        Camera cam = go.GetComponent<Camera>() ?? go.AddComponent<Camera>();
        cam.enabled = false;
        return cam;
    }

    /// <summary>The shift of the camera's pixel size for this quality and the quality switch.</summary>
    public int Shift => clearQuality switch
    {
        NeoClearQuality.high => (int)quality,
        NeoClearQuality.mid => Math.Max(1, (int)quality),
        _ => (int)quality + 1,
    };

    /// <summary>A pooled target of the camera's pixel size shifted by the quality.</summary>
    public RenderTexture CreateTextureFor(Camera cam)
    {
        int s = Shift;
        RenderTextureFormat format = MaterialGearRenderBackEnd.supportSM3 ? RenderTextureFormat.RGB111110Float : RenderTextureFormat.Default;
        RenderTextureReadWrite rw = QualitySettings.activeColorSpace == ColorSpace.Linear ? RenderTextureReadWrite.Linear : RenderTextureReadWrite.sRGB;
        return RenderTexture.GetTemporary(Math.Max(1, cam.pixelWidth >> s), Math.Max(1, cam.pixelHeight >> s), 16, format, rw);
    }

    /// <summary>The ocean's hook: renders (or reuses) the reflection for the camera and height and gives it to the material.</summary>
    public void WaterTileBeingRendered(Camera? cam, float height, Material? mat)
    {
        if (cam != null && cam == reflectionCamera) return;
        if (!reflectionCamera.Exists()) reflectionCamera = CreateReflectionCameraFor();
        RenderTexture? target = RenderReflectionFor(cam, height);
        if (reflectionCamera.Exists() && mat != null) mat.SetTexture(ReflectionTex, target);
    }

    /// <summary>This frame's reflection for a camera and water height, rendered on the first request.</summary>
    public RenderTexture? RenderReflectionFor(Camera? cam, float height)
    {
        Camera? r = reflectionCamera;
        if (!r.Exists() || !cam.Exists()) return null;
        if (!dic_RenderTexs.TryGetValue(cam!, out Dictionary<float, RenderTexture>? inner))
            dic_RenderTexs[cam!] = inner = new Dictionary<float, RenderTexture>();
        if (inner.TryGetValue(height, out RenderTexture? have)) return have;
        RenderTexture target = CreateTextureFor(cam!);
        inner[height] = target;

        r!.CopyFrom(cam!);
        r.ResetWorldToCameraMatrix();
        r.ResetProjectionMatrix();
        r.enabled = true;
        r.targetTexture = target;
        r.renderingPath = clearQuality != NeoClearQuality.low ? RenderingPath.Forward : RenderingPath.VertexLit;
        r.allowHDR = false;
        r.allowMSAA = false;
        r.cullingMask = reflectionMask.value & ReflectedLayers;
        Array.Copy(MaterialGearRender.cameraCullZero, r.layerCullDistances, Math.Min(32, r.layerCullDistances.Length));
        r.depthTextureMode = DepthTextureMode.None;

        float d = -(clipPlaneOffset + height);
        Matrix4x4 m = ReflectionMatrix(new Vector4(0f, 1f, 0f, d));
        Vector3 pos = cam!.transform.position;
        r.worldToCameraMatrix = cam.worldToCameraMatrix * m;
        Vector4 clip = CameraSpacePlane(r, new Vector3(0f, height, 0f), Vector3.up, 1f);
        r.projectionMatrix = r.CalculateObliqueMatrix(clip);
        Vector3 euler = cam.transform.eulerAngles;
        r.transform.position = m.MultiplyPoint3x4(pos);
        r.transform.eulerAngles = new Vector3(-euler.x, euler.y, euler.z);

        if (clearQuality == NeoClearQuality.low)
        {
            r.cullingMask = 0;
            RenderTexture? old = RenderTexture.active;
            RenderTexture.active = target;
            GL.Clear(true, true, r.backgroundColor);
            RenderTexture.active = old;
        }
        else
        {
            bool oldCulling = GL.invertCulling;
            GL.invertCulling = !oldCulling;
            bool fog = RenderSettings.fog;
            if (fog) Shader.SetGlobalVector(FogCameraPos, new Vector4(pos.x, pos.y, pos.z, 0f));
            MaterialGearRender.OnRenderBegin(!fog, false);
            try
            {
                if (replacement != null) r.RenderWithShader(replacement, "RenderType");
                else r.Render();
            }
            finally
            {
                MaterialGearRender.OnRenderEnd();
                if (fog) Shader.SetGlobalVector(FogCameraPos, new Vector4(1f, 1f, 1f, 1f));
                // Put back what was there: a mirror inside a mirror leaves the outer one's inversion standing.
                GL.invertCulling = oldCulling;
            }
        }
        r.enabled = false;
        return target;
    }

    /// <summary>Clears "_ReflectionTex" on the material and the reflection camera's target.</summary>
    public void WaterTileClear(Material? mat)
    {
        mat?.SetTexture(ReflectionTex, null);
        if (reflectionCamera.Exists()) reflectionCamera!.targetTexture = null;
    }

    /// <summary>The reflection matrix of a plane (a, b, c, d).</summary>
    public static Matrix4x4 ReflectionMatrix(Vector4 p)
    {
        Matrix4x4 m = Matrix4x4.identity;
        m.m00 = 1f - 2f * p.x * p.x; m.m01 = -2f * p.x * p.y; m.m02 = -2f * p.x * p.z; m.m03 = -2f * p.w * p.x;
        m.m10 = -2f * p.y * p.x; m.m11 = 1f - 2f * p.y * p.y; m.m12 = -2f * p.y * p.z; m.m13 = -2f * p.w * p.y;
        m.m20 = -2f * p.z * p.x; m.m21 = -2f * p.z * p.y; m.m22 = 1f - 2f * p.z * p.z; m.m23 = -2f * p.w * p.z;
        m.m30 = 0f; m.m31 = 0f; m.m32 = 0f; m.m33 = 1f;
        return m;
    }

    /// <summary>A plane in the camera's view space through a world point (lifted by the clip offset) with a normal.</summary>
    public Vector4 CameraSpacePlane(Camera cam, Vector3 pos, Vector3 normal, float sideSign)
    {
        Vector3 offsetPos = pos + normal * clipPlaneOffset;
        Matrix4x4 m = cam.worldToCameraMatrix;
        Vector3 cpos = m.MultiplyPoint3x4(offsetPos);
        Vector3 cnormal = m.MultiplyVector(normal).normalized * sideSign;
        return new Vector4(cnormal.x, cnormal.y, cnormal.z, -Vector3.Dot(cpos, cnormal));
    }
}
