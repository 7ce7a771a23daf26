using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>
/// Preloads a list of shaders into a table by name and answers the rendering code's capability questions: shader-
/// model-3-level float targets, depth targets, whether the device looks like an emulator, GPU instancing.
/// </summary>
public sealed class MaterialGearRenderBackEnd : Behaviour
{
    public static MaterialGearRenderBackEnd? instance;
    public static readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);
    public static bool mSupportSM3;
    public static bool mCheckEmulator = true;

    /// <summary>Shaders set in the scene.</summary>
    public List<Shader?> holdList = new();
    public Color maskColor = Color.blue;

    protected override void Awake()
    {
        instance = this;
        foreach (Shader? s in holdList)
            if (s != null) AddShader(s, s.name);
        if (!mSupportSM3)
        {
            mSupportSM3 = ProbeSM3();
            Debug.LogWarning("SupportSM3: " + (mSupportSM3 ? "True" : "False"));
        }
        if (mCheckEmulator)
        {
            mCheckEmulator = CheckEmulator();
            Debug.LogWarning("Is Emulator: " + (mCheckEmulator ? "True" : "False"));
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Float targets of shader-model-3 level work here.</summary>
    public static bool supportSM3
    {
        get
        {
            if (instance.Exists() || mSupportSM3) return mSupportSM3;
            return mSupportSM3 = ProbeSM3();
        }
    }

    /// <summary>Depth render targets work here.</summary>
    public static bool supportDepth => GraphicsCapabilities.supportsDepthRenderTextures;

    /// <summary>A guess whether the device is an emulator.</summary>
    public static bool isSupportEmulator
    {
        get
        {
            if (instance.Exists()) return mCheckEmulator;
            if (mCheckEmulator) mCheckEmulator = CheckEmulator();
            return mCheckEmulator;
        }
    }

    /// <summary>Instanced drawing works and the device is no emulator.</summary>
    public static bool supportGpuInstance => GraphicsCapabilities.supportsInstancing && !isSupportEmulator;

    /// <summary>A handheld device of shader-model-3 level without a gyroscope or vibration is taken for an emulator.</summary>
    public static bool CheckEmulator() => supportSM3 && GraphicsCapabilities.isHandheld && !GraphicsCapabilities.supportsGyroscope && !GraphicsCapabilities.supportsVibration;

    /// <summary>Adds a shader under a name (looked up by name when null) unless the name is taken.</summary>
    public static void AddShader(Shader? shader, string name)
    {
        shader ??= Shader.Find(name);
        if (shader != null) shaders.TryAdd(name, shader);
    }

    /// <summary>The table's shader for a name, else the engine's lookup.</summary>
    public static Shader? ShaderFind(string name) => shaders.TryGetValue(name, out Shader? s) ? s : Shader.Find(name);

    private static bool ProbeSM3()
        => GraphicsCapabilities.SupportsRenderTextureFormat(RenderTextureFormat.Depth)
           && GraphicsCapabilities.SupportsRenderTextureFormat(RenderTextureFormat.RHalf)
           && GraphicsCapabilities.SupportsRenderTextureFormat(RenderTextureFormat.ARGBHalf)
           && GraphicsCapabilities.SupportsRenderTextureFormat(RenderTextureFormat.ARGBFloat)
           && GraphicsCapabilities.SupportsRenderTextureFormat(RenderTextureFormat.RGB111110Float)
           && !GraphicsCapabilities.isOpenGLES2;

    /// <summary>Forgets the probes and the table (a fresh run, or between tests).</summary>
    public static void ResetStatics()
    {
        instance = null;
        shaders.Clear();
        mSupportSM3 = false;
        mCheckEmulator = true;
    }
}
