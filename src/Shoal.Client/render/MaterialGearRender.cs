/*
 * Advances the shared shader clock every frame and prepares the main camera just before it draws.
 * The render callbacks run in the order cull, render, post-render: the first finds this object's
 * camera, the second has the static instance set up layers, depth and screen grab, and each
 * removes a copy whose camera is not the main one. Components ask for depth by standing in the
 * instance's request list, and the depth camera's render sits between OnRenderBegin and
 * OnRenderEnd, which keep the saved settings in static fields.
 */
using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>
/// The render state the game's shaders share, on the main camera's object: the global time values, the half-size
/// screen grab before transparent objects, a half-size depth texture for the components that ask for it, and the
/// special-render bracket that switches fog, shadows and terrain heightmaps off around auxiliary renders. A copy
/// that ends up on another camera removes itself.
/// </summary>
public sealed class MaterialGearRender : Behaviour, ICameraRenderListener
{
    public const int waterlayer = 4, uilayer = 5, scenebglayer = 8, fishlayer = 9, uiAnimationLayer = 21, pointLightlayer = 25;
    /// <summary>Layers 4, 8 and 25: what the main camera draws.</summary>
    public const int MainCameraMask = (1 << waterlayer) | (1 << scenebglayer) | (1 << pointLightlayer);
    public const bool isEditor = false;

    public static MaterialGearRender? instance;
    public static double gTime;
    public static float gPingPongTime;
    public static Camera? renderCamera;
    public static readonly float[] cameraCull = new float[32];
    public static readonly float[] cameraCullZero = new float[32];
    /// <summary>
    /// Stays -1 while no such layer is known; UpdateBackTexture tests for that before shifting by
    /// it.
    /// </summary>
    public static int iHiddenScenelayer = -1;
    public static int screenWidth = -1, screenHeight = -1;
    public static Terrain[]? terrains;
    /// <summary>
    /// One slot for each saved setting, so begin and end calls must pair up without nesting: a
    /// second begin would save the switched-off values over the real ones.
    /// </summary>
    public static int oldShadows, oldlightshadow;
    public static bool tmpfog;
    public static Color tmpFogColor = Color.white;
    public static bool tmpingoreFog = true;
    public static bool tmpingoreTerrain = true;

    public static float renderRatioX = 1f, renderRatioY = 1f, ratio1 = 1f, ratio2 = 0.75f, ratio3 = 0.6f, ratio4 = 0.5f;
    public static int minScreenHeight = 540;
    public static bool freeCamera;
    public static readonly float[] cameraCullDistance = new float[4];
    public static Texture? backmap, flare;
    public static int iMax = 401;

    public bool bNeedUpdateRender;
    public CommandBuffer? buf;
    public bool needDepthPass;
    /// <summary>
    /// The components that want the depth texture; while the list is empty the texture is released
    /// and the shaders get the plain far-valued one.
    /// </summary>
    public readonly List<Component> needDepthPassBe = new();
    public Shader? depthWriter;
    public RenderTexture? depthmap;
    public int depthWidth, depthHeight;
    public Camera? depthCamera;
    public Camera? m_camera;
    public int backWidth, backHeight;

    private static readonly int QW7GlobalTime = Shader.PropertyToID("_QW7GlobalTime");
    private static readonly int QW7PingPongTime = Shader.PropertyToID("_QW7PingPongTime");
    private static readonly int DepthTexture = Shader.PropertyToID("_DepthTexture");
    private static readonly int FogGrad = Shader.PropertyToID("_FogGrad");

    /// <summary>
    /// Depth of the farthest point: 0 (black) where the depth buffer is reversed, 1 (white)
    /// otherwise.
    /// </summary>
    private static Color FarColor => GraphicsCapabilities.usesReversedZBuffer ? Color.black : Color.white;

    protected override void Awake()
    {
        // The shared time belongs to the manager that owns it: a copy made on another camera (which will remove
        // itself) neither takes it over nor restarts it.
        if (!instance.Exists())
        {
            instance = this;
            gTime = 0d;
        }
        // Static and taken only while both are -1, so the size from the first Awake is kept when
        // later copies wake or the screen is resized.
        if (screenWidth == -1 && screenHeight == -1)
        {
            screenWidth = Screen.width;
            screenHeight = Screen.height;
            Debug.LogWarning("Cache Screen:" + screenWidth + "X" + screenHeight);
        }
        iHiddenScenelayer = LayerMask.NameToLayer("HiddenScene");
    }

    protected override void Start()
    {
        // Taken once here; terrains activated later are not in the array and keep their heightmaps
        // during auxiliary renders.
        terrains = Terrain.activeTerrains;
        GameObject? stray = GameObject.Find("renderCamera");
        if (stray != null) DestroyImmediate(stray);
    }

    protected override void OnEnable() => bNeedUpdateRender = true;

    /// <summary>Asks for the render state again; with external set, runs the per-frame step now.</summary>
    public void ForceUpdateProperties(bool external)
    {
        // With external true the clock moves on by one more frame's delta, in addition to what
        // Update adds.
        bNeedUpdateRender = true;
        if (external) Step();
    }

    protected override void Update() => Step();

    private void Step()
    {
        Camera? main = CameraFinder.main;
        // With no active main camera the pre-render callback does not refresh the depth texture,
        // so it is cleared to far rather than left showing the last depths.
        if ((!main.Exists() || !main!.gameObject.activeInHierarchy) && depthmap.Exists())
            ClearToFar(depthmap!);
        // Takes over when the previous owner has been destroyed; the clock then carries on from
        // its present value.
        if (!instance.Exists()) instance = this;
        // A frame adds at most one second, so a long stall does not make the animation jump. At
        // gTime 200, t is 10: the global time becomes 6 and the ping-pong time, which folds back
        // at 8, is also 6.
        gTime += Math.Min(Time.smoothDeltaTime, 1f);
        float t = (float)(gTime / 20d);
        Shader.SetGlobalFloat(QW7GlobalTime, t - 4f);
        gPingPongTime = Mathf.PingPong(t, 8f);
        Shader.SetGlobalFloat(QW7PingPongTime, gPingPongTime);
        Array.Clear(cameraCullZero);
        if (main.Exists())
        {
            main!.allowHDR = MaterialGearRenderBackEnd.supportSM3;
            main.allowMSAA = true;
        }
    }

    void ICameraRenderListener.OnPreCull()
    {
        // Looked up at each cull, because the two later callbacks compare this field with the main
        // camera.
        m_camera = GetComponent<Camera>();
        if (m_camera != CameraFinder.main) DestroyImmediate(this);
    }

    void ICameraRenderListener.OnPreRender()
    {
        // A null camera only skips the work; a camera that is not the main one also removes this
        // component.
        if (m_camera == null || m_camera != CameraFinder.main)
        {
            if (m_camera != null) DestroyImmediate(this);
            return;
        }
        if (!instance.Exists()) return;
        // The manager never counts as a requester itself, so its own entry cannot keep the depth
        // pass running.
        instance!.needDepthPassBe.Remove(this);
        instance.UpdateBackTexture(0);
    }

    void ICameraRenderListener.OnPostRender()
    {
        // Catches a main camera that was switched while this one was rendering.
        if (m_camera != null && m_camera != CameraFinder.main) DestroyImmediate(this);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The buffer stays attached to the camera and only its commands change: emptied on pause,
        // recorded again on resume. A resume with no live render camera leaves it empty.
        if (buf == null || !Application.isMobilePlatform) return;
        buf.Clear();
        if (!paused && renderCamera.Exists()) FillGrab(buf, renderCamera!, RenderTextureFormat.Default);
    }

    protected override void OnDestroy()
    {
        // Only the manager that owns the shared state clears it: a stray copy on another camera leaves it alone.
        bool owner = instance == this;
        if (owner) gTime = 0d;
        // The buffer has to come off the camera before the reference is dropped, or the camera
        // would go on running the grab.
        if (buf != null && renderCamera.Exists()) renderCamera!.RemoveCommandBuffer(CameraEvent.BeforeForwardAlpha, buf);
        buf = null;
        if (depthmap != null) RenderTexture.ReleaseTemporary(depthmap);
        depthmap = null;
        if (owner) instance = null;
    }

    /// <summary>Configures the main camera before it renders (layers, path, sorting, cull distances), runs the depth pass and attaches the screen grab.</summary>
    public void UpdateBackTexture(int mask)
    {
        Camera? cam = CameraFinder.main;
        // Remembered so that OnDestroy can detach the buffer from this camera and a resume can
        // record for its size.
        renderCamera = cam;
        if (!cam.Exists() || !cam!.gameObject.activeInHierarchy)
        {
            Debug.LogError("!camenable");
            return;
        }
        cam.opaqueSortMode = OpaqueSortMode.FrontToBack;
        // All 32 distances are zeroed on each call, so values written into the array from
        // elsewhere do not last.
        Array.Clear(cameraCull);
        Array.Copy(cameraCull, cam.layerCullDistances, Math.Min(cameraCull.Length, cam.layerCullDistances.Length));
        UpdateDepthTexture(cam, mask);
        cam.rect = new Rect(0f, 0f, 1f, 1f);
        cam.allowHDR = MaterialGearRenderBackEnd.supportSM3;
        cam.allowMSAA = true;
        cam.depthTextureMode = DepthTextureMode.None;
        int layers = MainCameraMask;
        if (iHiddenScenelayer != -1) layers &= ~(1 << iHiddenScenelayer);
        cam.cullingMask = layers;
        cam.renderingPath = RenderingPath.Forward;
        // This runs before every render, so the grab is attached only once; without the test a
        // further copy would be added each frame. Any buffer already at this event counts,
        // provided buf is set.
        if (buf != null && cam.CommandBuffersAt(CameraEvent.BeforeForwardAlpha).Count > 0) return;
        buf = new CommandBuffer { name = "Grab screen 1" };
        FillGrab(buf, cam, MaterialGearRenderBackEnd.supportSM3 ? RenderTextureFormat.RGB111110Float : RenderTextureFormat.Default);
        cam.AddCommandBuffer(CameraEvent.BeforeForwardAlpha, buf);
    }

    /// <summary>
    /// Records a copy of what is on the target before transparent objects are drawn, and publishes
    /// it as _GrabTextureAlpha. Both sides are halved but at least 1: a 1920×1080 camera gives
    /// 960×540.
    /// </summary>
    private static void FillGrab(CommandBuffer b, Camera cam, RenderTextureFormat format)
    {
        int id = Shader.PropertyToID("_ScreenCopyTexture1");
        b.GetTemporaryRT(id, Math.Max(1, cam.pixelWidth / 2), Math.Max(1, cam.pixelHeight / 2), 0, FilterMode.Bilinear, format, ReadWrite);
        b.Blit(BuiltinRenderTextureType.CurrentActive, id);
        b.SetGlobalTexture("_GrabTextureAlpha", id);
    }

    private static RenderTextureReadWrite ReadWrite => QualitySettings.activeColorSpace == ColorSpace.Linear ? RenderTextureReadWrite.Linear : RenderTextureReadWrite.sRGB;

    /// <summary>The half-size depth texture for the components that asked for it (a mask of what it draws).</summary>
    public void UpdateDepthTexture(Camera cam, int mask)
    {
        if (!cam.Exists() || !cam.gameObject.activeInHierarchy) return;
        if (!MaterialGearRenderBackEnd.supportDepth)
        {
            UseDefaultDepth();
            return;
        }
        needDepthPass = needDepthPassBe.Count > 0;
        if (!needDepthPass)
        {
            // The last requester has gone: the temporary texture is returned, and the depth camera
            // must let go of it as its target.
            if (depthmap != null) RenderTexture.ReleaseTemporary(depthmap);
            depthmap = null;
            UseDefaultDepth();
            if (depthCamera.Exists())
            {
                depthCamera!.enabled = false;
                depthCamera.targetTexture = null;
            }
            return;
        }
        depthWriter ??= MaterialGearRenderBackEnd.ShaderFind("Hidden/RenderDepth");
        if (depthWriter == null) return;
        int w = (int)(cam.pixelWidth * 0.5f), h = (int)(cam.pixelHeight * 0.5f);
        // Made again when missing, lost, or no longer half the camera's size. The sizes are stored
        // before the clamp to 1, so they compare equal with w and h next time.
        if (depthmap == null || depthWidth != w || depthHeight != h || !depthmap.IsCreated())
        {
            if (depthmap != null) RenderTexture.ReleaseTemporary(depthmap);
            depthWidth = w;
            depthHeight = h;
            depthmap = RenderTexture.GetTemporary(Math.Max(1, w), Math.Max(1, h), 16, RenderTextureFormat.Depth, ReadWrite);
            depthmap.filterMode = FilterMode.Bilinear;
            depthmap.DiscardContents();
            depthmap.Create();
            // Fresh contents are undefined, so they start at the far depth.
            ClearToFar(depthmap);
        }
        if (depthmap.IsCreated())
        {
            if (!depthCamera.Exists())
            {
                // An existing object of this name is reused before a child is made, and kept in
                // the field for later calls.
                GameObject go = GameObject.Find("depthCamera") ?? NewChild("depthCamera");
                depthCamera = go.GetComponent<Camera>() ?? go.AddComponent<Camera>();
            }
            Camera dc = depthCamera!;
            // The copy must come first, since it overwrites the settings made below.
            dc.CopyFrom(cam);
            dc.rect = new Rect(0f, 0f, 1f, 1f);
            dc.allowHDR = false;
            dc.allowMSAA = true;
            dc.depthTextureMode = DepthTextureMode.None;
            dc.backgroundColor = FarColor;
            dc.clearFlags = CameraClearFlags.SolidColor;
            // Only layers the main camera itself draws can enter the depth pass; a mask of 0 draws
            // none.
            dc.cullingMask = mask & MainCameraMask;
            dc.targetTexture = depthmap;
            dc.renderingPath = RenderingPath.VertexLit;
            dc.enabled = true;
            // Fog and shadows go off for this render, terrain heightmaps stay on. The finally
            // block restores the settings even when the render throws.
            OnRenderBegin(true, false);
            try
            {
                dc.RenderWithShader(depthWriter, "RenderType");
            }
            finally
            {
                OnRenderEnd();
                // Rendering is by explicit call only; left enabled, the camera would also be drawn
                // by the engine.
                dc.enabled = false;
            }
        }
        Shader.SetGlobalTexture(DepthTexture, depthmap);
    }

    private GameObject NewChild(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        go.AddComponent<Camera>();
        return go;
    }

    /// <summary>The plain far-valued depth texture.</summary>
    public static void UseDefaultDepth()
        => Shader.SetGlobalTexture(DepthTexture, GraphicsCapabilities.usesReversedZBuffer ? Texture2D.blackTexture : Texture2D.whiteTexture);

    private static void ClearToFar(RenderTexture rt)
    {
        // The active target is put back afterwards, so callers in the middle of a render are not
        // disturbed.
        RenderTexture? old = RenderTexture.active;
        RenderTexture.active = rt;
        GL.Clear(true, true, FarColor);
        RenderTexture.active = old;
    }

    /// <summary>Opens an auxiliary render: fog (when ignored), terrain heightmaps (when ignored) and shadows go off.</summary>
    public static void OnRenderBegin(bool ingoreFog, bool ingoreTerrain)
    {
        if (ingoreFog)
        {
            tmpfog = RenderSettings.fog;
            RenderSettings.fog = false;
            Shader.SetGlobalColor(FogGrad, Color.white);
        }
        if (ingoreTerrain)
        {
            tmpingoreTerrain = true;
            if (terrains != null)
                foreach (Terrain t in terrains)
                    if (t.Exists()) t.drawHeightmap = false;
        }
        // Kept for OnRenderEnd, which touches fog only when this opening changed it.
        tmpingoreFog = ingoreFog;
        oldShadows = (int)QualitySettings.shadows;
        QualitySettings.shadows = ShadowQuality.Disable;
        // The sun's own shadow mode is saved apart from the quality setting; with no sun, the old
        // saved value stays.
        Light? sun = RenderSettings.sun;
        if (sun.Exists())
        {
            oldlightshadow = (int)sun!.shadows;
            sun.shadows = LightShadows.None;
        }
    }

    /// <summary>Closes an auxiliary render, putting back what the opening switched off.</summary>
    public static void OnRenderEnd()
    {
        Light? sun = RenderSettings.sun;
        if (sun.Exists()) sun!.shadows = (LightShadows)oldlightshadow;
        QualitySettings.shadows = (ShadowQuality)oldShadows;
        if (tmpingoreTerrain && terrains != null)
            foreach (Terrain t in terrains)
                if (t.Exists()) t.drawHeightmap = true;
        if (tmpingoreFog)
        {
            // Fog returns to its saved state, while the gradient takes tmpFogColor, not the value
            // it had before.
            RenderSettings.fog = tmpfog;
            Shader.SetGlobalColor(FogGrad, tmpFogColor);
        }
    }

    /// <summary>Index of the highest set bit (0 below 2), at most 31.</summary>
    public static int ToLayer(int mask)
    {
        // The unsigned cast makes a negative mask count as having bit 31 set. For 272 (bits 8 and
        // 4) the result is 8, for -1 it is 31.
        uint m = (uint)mask;
        if (m < 2) return 0;
        return Math.Min(31, 31 - System.Numerics.BitOperations.LeadingZeroCount(m));
    }

    /// <summary>Forgets the shared state (a fresh run, or between tests).</summary>
    public static void ResetStatics()
    {
        // Drops references and values only; live components, buffers and textures are not
        // destroyed here.
        instance = null;
        gTime = 0d;
        gPingPongTime = 0f;
        renderCamera = null;
        iHiddenScenelayer = -1;
        screenWidth = screenHeight = -1;
        terrains = null;
        tmpingoreFog = tmpingoreTerrain = true;
    }
}
