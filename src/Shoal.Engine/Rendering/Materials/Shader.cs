namespace Shoal.Engine;

/// <summary>
/// A shader known by name. The backend draws each name with one of its own programs; the engine only keeps
/// the registry of names, their default render queue, the properties they declare, and the global values.
/// </summary>
public sealed class Shader : EngineObject
{
    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    private static readonly HashSet<string> GlobalKeywords = new(StringComparer.Ordinal);
    private readonly HashSet<int> _declared = new();

    static Shader() => BuiltinShaders.RegisterAll();

    private Shader(string name, int renderQueue)
    {
        this.name = name;
        this.renderQueue = renderQueue;
    }

    /// <summary>The render queue materials of this shader use unless they set their own.</summary>
    public int renderQueue { get; }

    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether the shader can run here. A shader with its own program is supported until the backend fails to
    /// build it (no suitable driver, a compile error); the others always are.
    /// </summary>
    public bool isSupported { get; private set; } = true;

    /// <summary>Why the backend could not build the program, or null.</summary>
    public string? unsupportedReason { get; private set; }

    /// <summary>The backend reports that the program cannot run here.</summary>
    public void MarkUnsupported(string reason)
    {
        if (!isSupported) return;
        isSupported = false;
        unsupportedReason = reason;
    }

    /// <summary>The shader's own GLSL passes, or null when the backend draws the name with one of its programs.</summary>
    public ShaderProgramSource? program { get; private set; }

    /// <summary>Number of passes: the program's, or 1.</summary>
    public int passCount => program?.Passes.Count ?? 1;

    /// <summary>Gives the shader its own passes (once; a later call with other sources is refused).</summary>
    public Shader WithProgram(ShaderProgramSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (program != null && !ReferenceEquals(program, source)) throw new InvalidOperationException($"Shader.WithProgram: {name} already has a program");
        program = source;
        return this;
    }

    /// <summary>A tag of the shader ("RenderType" → "Opaque"), "" when it has none; replacement renders key on it.</summary>
    public string GetTag(string key) => _tags.TryGetValue(key, out string? v) ? v : string.Empty;

    /// <summary>Sets a tag of the shader.</summary>
    public Shader WithTag(string key, string value)
    {
        _tags[key] = value;
        return this;
    }

    /// <summary>Level of detail cap; kept for scripts that set it.</summary>
    public int maximumLOD { get; set; } = -1;

    /// <summary>The global values every draw sees unless a material or block overrides them.</summary>
    public static ShaderPropertySheet Globals { get; } = new();

    /// <summary>Global level of detail cap.</summary>
    public static int globalMaximumLOD { get; set; } = -1;

    /// <summary>The registered shader of that name, or null when the name is unknown.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Registry) return Registry.TryGetValue(name, out Shader? s) ? s : null;
    }

    /// <summary>Registers a shader name (or returns the one already registered) with its queue and declared properties.</summary>
    public static Shader Register(string name, int renderQueue = RenderQueue.Geometry, params string[] properties)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("Shader.Register: a shader needs a name");
        lock (Registry)
        {
            if (!Registry.TryGetValue(name, out Shader? s)) Registry[name] = s = new Shader(name, renderQueue);
            foreach (string p in properties) s._declared.Add(ShaderIds.Of(p));
            return s;
        }
    }

    /// <summary>Every registered shader name.</summary>
    public static string[] RegisteredNames()
    {
        lock (Registry) return Registry.Keys.ToArray();
    }

    /// <summary>True when the shader declares the property.</summary>
    public bool Declares(int propertyId) => _declared.Contains(propertyId);

    /// <summary>The id of a property name; ids are stable for the run.</summary>
    public static int PropertyToID(string name) => ShaderIds.Of(name);

    /// <summary>The name behind a property id, or "" when unknown.</summary>
    public static string IDToName(int id) => ShaderIds.NameOf(id);

    /// <summary>Sets a global float.</summary>
    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(ShaderIds.Of(name), value);
    /// <summary>Sets a global float by id.</summary>
    public static void SetGlobalFloat(int id, float value) => Globals.SetFloat(id, value);
    /// <summary>Sets a global int (stored as a float).</summary>
    public static void SetGlobalInt(string name, int value) => Globals.SetFloat(ShaderIds.Of(name), value);
    /// <summary>Sets a global colour.</summary>
    public static void SetGlobalColor(string name, Color value) => Globals.SetColor(ShaderIds.Of(name), value);
    /// <summary>Sets a global colour by id.</summary>
    public static void SetGlobalColor(int id, Color value) => Globals.SetColor(id, value);
    /// <summary>Sets a global vector.</summary>
    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(ShaderIds.Of(name), value);
    /// <summary>Sets a global vector by id.</summary>
    public static void SetGlobalVector(int id, Vector4 value) => Globals.SetVector(id, value);
    /// <summary>Sets a global texture.</summary>
    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(ShaderIds.Of(name), value);
    /// <summary>Sets a global texture by id.</summary>
    public static void SetGlobalTexture(int id, Texture? value) => Globals.SetTexture(id, value);
    /// <summary>Sets a global matrix.</summary>
    public static void SetGlobalMatrix(string name, Matrix4x4 value) => Globals.SetMatrix(ShaderIds.Of(name), value);
    /// <summary>Sets a global matrix by id.</summary>
    public static void SetGlobalMatrix(int id, Matrix4x4 value) => Globals.SetMatrix(id, value);

    /// <summary>A global float (0 when unset).</summary>
    public static float GetGlobalFloat(string name) => Globals.GetFloat(ShaderIds.Of(name));
    /// <summary>A global int (0 when unset).</summary>
    public static int GetGlobalInt(string name) => (int)Globals.GetFloat(ShaderIds.Of(name));
    /// <summary>A global colour (clear when unset).</summary>
    public static Color GetGlobalColor(string name) => Globals.GetVector(ShaderIds.Of(name), default);
    /// <summary>A global vector (zero when unset).</summary>
    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(ShaderIds.Of(name), default);
    /// <summary>A global texture (null when unset).</summary>
    public static Texture? GetGlobalTexture(string name) => Globals.GetTexture(ShaderIds.Of(name));
    /// <summary>A global matrix (identity when unset).</summary>
    public static Matrix4x4 GetGlobalMatrix(string name) => Globals.GetMatrix(ShaderIds.Of(name));

    /// <summary>Turns a global keyword on.</summary>
    public static void EnableKeyword(string keyword) { lock (GlobalKeywords) GlobalKeywords.Add(keyword); }
    /// <summary>Turns a global keyword off.</summary>
    public static void DisableKeyword(string keyword) { lock (GlobalKeywords) GlobalKeywords.Remove(keyword); }
    /// <summary>True when the global keyword is on.</summary>
    public static bool IsKeywordEnabled(string keyword) { lock (GlobalKeywords) return GlobalKeywords.Contains(keyword); }

    /// <summary>Forgets every global value and keyword (a fresh run, or between tests).</summary>
    public static void ClearGlobals()
    {
        Globals.Clear();
        lock (GlobalKeywords) GlobalKeywords.Clear();
        globalMaximumLOD = -1;
    }

    // Shaders are shared by name: a copy is the same shader.
    protected internal override EngineObject CloneAsset() => this;
}
