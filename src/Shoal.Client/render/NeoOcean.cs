using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>
/// The ocean's process-wide instance: creates the wave simulation's materials, keeps the registry of water
/// surfaces and switches them on or off, puts the render manager on the main camera and asks it for a depth pass.
/// Where the simulation or surface programs cannot run here, the surfaces fall back to flat animated water.
/// </summary>
public sealed class NeoOcean : Behaviour
{
    public const float g = 9.81f;

    public static NeoOcean? instance;

    public NeoEnvParameters envParam = new();
    [NonSerialized] public NeoReflection? reflection;
    [NonSerialized] public NeoProjectedGrid? mainPGrid;
    [NonSerialized] public readonly HashSet<NeoProjectedGrid> projectedgrids = new();
    public NeoShaderPack shaderPack = new();
    [NonSerialized] public Material? matSpectrum_l, matFourier_l, matWtable, matIspectrum, matFade, matBlur;
    public LayerMask depthMask = 1 << 31;
    [NonSerialized] public bool supportRT;

    /// <summary>The material surfaces draw with when the ocean's programs cannot run ("Unlit/Texture" scrolled by time).</summary>
    public Material? fallbackMaterial;
    [NonSerialized] private bool _flat;
    [NonSerialized] private readonly List<NeoProjectedGrid> _gridScratch = new();

    private static readonly int WorldLightPos = Shader.PropertyToID("_WorldLightPos");
    private static readonly int WorldLightDir = Shader.PropertyToID("_WorldLightDir");
    private static readonly int SpecularColor = Shader.PropertyToID("_SpecularColor");

    /// <summary>Makes this ocean the instance when there is none (or when forced); enables its reflection exactly then.</summary>
    public bool CheckInstance(bool force)
    {
        if (!instance.Exists() || force) instance = this;
        if (reflection == null) reflection = GetComponent<NeoReflection>();
        bool mine = instance == this;
        if (reflection.Exists()) reflection!.enabled = mine;
        return mine;
    }

    protected override void Awake()
    {
        OceanShaders.RegisterAll();
        if (!CheckInstance(true)) return;
        CheckRT();
        GenAllMaterial();
    }

    protected override void Start() => CheckInstance(true);

    /// <summary>Whether the device runs the simulation: depth targets, half-float targets, and not GL ES 2.0.</summary>
    public void CheckRT()
        => supportRT = MaterialGearRenderBackEnd.supportDepth
                       && GraphicsCapabilities.SupportsRenderTextureFormat(RenderTextureFormat.ARGBHalf)
                       && !GraphicsCapabilities.isOpenGLES2;

    /// <summary>A run-time material on the pack's shader (looked up by name when the pack lacks it), or null.</summary>
    public Material? CreateMaterial(ref Shader? packShader, string shaderName)
    {
        if (packShader == null)
        {
            Debug.LogWarning("ShaderName: " + shaderName + " is missing, would find the shader, then please save NeoOcean prefab.");
            packShader = MaterialGearRenderBackEnd.ShaderFind(shaderName);
        }
        if (packShader == null)
        {
            Debug.LogError("NeoOcean CreateMaterial Failed.");
            return null;
        }
        return new Material(packShader) { name = shaderName };
    }

    public void GenAllMaterial()
    {
        matSpectrum_l = CreateMaterial(ref shaderPack.spectruml_l, OceanShaders.SpectrumName);
        matFourier_l = CreateMaterial(ref shaderPack.fourier_l, OceanShaders.FourierName);
        matWtable = CreateMaterial(ref shaderPack.wtable, OceanShaders.WTableName);
        matIspectrum = CreateMaterial(ref shaderPack.ispectrum, OceanShaders.InitialSpectrumName);
        matFade = CreateMaterial(ref shaderPack.fade, OceanShaders.FadeName);
        matBlur = CreateMaterial(ref shaderPack.blur, OceanShaders.BlurName);
    }

    public void DestroyAllMaterial()
    {
        foreach (Material? m in new[] { matSpectrum_l, matFourier_l, matWtable, matIspectrum, matFade, matBlur })
            if (m != null) DestroyImmediate(m);
        matSpectrum_l = matFourier_l = matWtable = matIspectrum = matFade = matBlur = null;
    }

    protected override void Update()
    {
        if (!CheckInstance(false))
        {
            foreach (NeoProjectedGrid pg in projectedgrids) if (pg.Exists()) pg.enabled = false;
            return;
        }
        foreach (NeoProjectedGrid pg in projectedgrids) if (pg.Exists()) pg.enabled = true;
        Camera? cam = CameraFinder.main;
        if (!cam.Exists() || !cam!.gameObject.activeInHierarchy) return;
        if (cam.GetComponent<MaterialGearRender>() == null) cam.gameObject.AddComponent<MaterialGearRender>();
        gameObject.layer = MaterialGearRender.waterlayer;
        CheckRT();
        MaterialGearRender? rm = MaterialGearRender.instance;
        if (rm.Exists())
        {
            bool want = MaterialGearRenderBackEnd.supportDepth && depthMask.value != 0;
            bool listed = rm!.needDepthPassBe.Contains(this);
            if (want && !listed) rm.needDepthPassBe.Add(this);
            else if (!want && listed) rm.needDepthPassBe.Remove(this);
        }
        CameraParam.depthMask = depthMask;
        mainPGrid = FindMainPGrid();
        if (mainPGrid != null && mainPGrid.oceanMaterial != null) cam.depthTextureMode = DepthTextureMode.None;
        CheckPrograms();
    }

    protected override void LateUpdate()
    {
        if (instance != this) return;
        _gridScratch.Clear();
        _gridScratch.AddRange(projectedgrids);
        foreach (NeoProjectedGrid pg in _gridScratch)
        {
            if (!pg.Exists()) continue;
            pg.SetupMaterial();
            if (_flat) UseFlat(pg);
        }
    }

    // A program that cannot run here (no GL 3.3, a driver that refuses it) turns the water flat, once, with one warning.
    private void CheckPrograms()
    {
        if (_flat) return;
        string? reason = Unsupported(matSpectrum_l) ?? Unsupported(matFourier_l) ?? Unsupported(matWtable) ?? Unsupported(matIspectrum);
        if (reason == null)
            foreach (NeoProjectedGrid pg in projectedgrids)
                if ((reason = Unsupported(pg.oceanMaterial)) != null) break;
        if (reason == null) return;
        _flat = true;
        Debug.LogWarning("NeoOcean: the water programs cannot run here (" + reason + "); the water is drawn flat");
    }

    private static string? Unsupported(Material? m) => m != null && !m.shader.isSupported ? m.shader.name + ": " + m.shader.unsupportedReason : null;

    /// <summary>True once the water fell back to flat animated water.</summary>
    public bool isFlat => _flat;

    private void UseFlat(NeoProjectedGrid pg)
    {
        fallbackMaterial ??= FlatWater.MakeMaterial(pg.oceanMaterial);
        FlatWater.Animate(fallbackMaterial);
        if (pg.GetComponent<Renderer>() is { } r) r.sharedMaterial = fallbackMaterial;
    }

    /// <summary>Registers a surface (its material takes the sun first).</summary>
    public void AddPG(NeoProjectedGrid pg)
    {
        if (projectedgrids.Contains(pg)) return;
        UpdateMaterial(pg, pg.oceanMaterial, true);
        projectedgrids.Add(pg);
    }

    public void RemovePG(NeoProjectedGrid pg) => projectedgrids.Remove(pg);

    /// <summary>Gives a surface material the sun and the level of detail the device allows.</summary>
    public void UpdateMaterial(NeoProjectedGrid pg, Material? mat, bool main)
    {
        if (mat == null) return;
        Light? sun = envParam.sunLight;
        if (sun.Exists())
        {
            if (mat.IsKeywordEnabled("_PIXELFORCES_ON"))
            {
                Vector3 p = sun!.transform.position;
                mat.SetVector(WorldLightPos, new Vector4(p.x, p.y, p.z, 0f));
            }
            else
            {
                Vector3 f = sun!.transform.forward;
                mat.SetVector(WorldLightDir, new Vector4(f.x, f.y, f.z, 0f));
            }
            mat.SetColor(SpecularColor, sun.color);
        }
        else
        {
            mat.SetColor(SpecularColor, Color.black);
        }
        if (supportRT)
        {
            mat.shader.maximumLOD = Shader.globalMaximumLOD;
            mat.DisableKeyword("QW7_WATERWAVE_ON");
        }
        else
        {
            mat.shader.maximumLOD = MaterialGearRenderBackEnd.supportDepth ? 150 : 100;
        }
    }

    /// <summary>A surface that will be drawn this frame: its material and, with a reflection, the reflection render.</summary>
    public void OnWillRender(NeoProjectedGrid? pg, Material? mat)
    {
        if (mat == null || pg == null) return;
        Camera? cam = MaterialGearRender.renderCamera;
        UpdateMaterial(pg, mat, true);
        if (reflection.Exists()) reflection!.WaterTileBeingRendered(cam, pg.transform.position.y, mat);
    }

    protected override void OnDisable()
    {
        MaterialGearRender.instance?.needDepthPassBe.Remove(this);
        if (reflection.Exists()) reflection!.enabled = false;
        if (instance == this) instance = null;
    }

    protected override void OnDestroy()
    {
        MaterialGearRender.instance?.needDepthPassBe.Remove(this);
        DestroyAllMaterial();
        mainPGrid = null;
        if (instance == this) instance = null;
    }

    public NeoProjectedGrid? FindMainPGrid()
    {
        foreach (NeoProjectedGrid pg in projectedgrids) return pg;
        return null;
    }
}
