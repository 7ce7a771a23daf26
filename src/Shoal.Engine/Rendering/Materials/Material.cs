namespace Shoal.Engine;

/// <summary>
/// A shader by name plus the values it draws with: colours, floats, vectors, textures with scale and offset,
/// keywords and a render queue. "color" is "_Color" and "mainTexture" is "_MainTex".
/// </summary>
public class Material : EngineObject
{
    private readonly ShaderPropertySheet _props = new();
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private Shader _shader;
    private int _renderQueue = -1;
    private int _keywordVersion;

    private static Material? _default, _defaultSprite;

    /// <summary>The shared material of new primitives ("Standard").</summary>
    public static Material defaultMaterial => _default ??= new Material(Shader.Find("Standard")!) { name = "Default-Material" };

    /// <summary>The shared material sprite renderers draw with when none is set ("Sprites/Default").</summary>
    public static Material defaultSpriteMaterial => _defaultSprite ??= new Material(Shader.Find("Sprites/Default")!) { name = "Sprites-Default" };

    /// <summary>Creates a material for a shader.</summary>
    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        name = shader.name;
    }

    /// <summary>Creates a material for a registered shader name; an unknown name gets the error shader, with a warning.</summary>
    public Material(string shaderName) : this(FindOrError(shaderName)) { }

    private static Shader FindOrError(string shaderName)
    {
        Shader? s = Shader.Find(shaderName);
        if (s != null) return s;
        Debug.LogWarning($"Material: shader {shaderName} is not registered; drawing with {BuiltinShaders.ErrorShaderName}");
        return Shader.Find(BuiltinShaders.ErrorShaderName)!;
    }

    /// <summary>Creates a copy of another material: shader, values, keywords and queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>The shader this material draws with.</summary>
    public Shader shader
    {
        get => _shader;
        set { if (value != null) { _shader = value; Touch(); } }
    }

    /// <summary>The values set on this material.</summary>
    public ShaderPropertySheet Properties => _props;

    /// <summary>Bumped on any change of shader, values, keywords or queue.</summary>
    public int version => _props.version + _keywordVersion;

    /// <summary>The render queue; -1 (or setting -1) uses the shader's.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.renderQueue;
        set { _renderQueue = value < 0 ? -1 : value; Touch(); }
    }

    /// <summary>The "_Color" value (white when unset).</summary>
    public Color color { get => GetColor(ShaderIds.Color); set => SetColor(ShaderIds.Color, value); }

    /// <summary>The "_MainTex" texture.</summary>
    public Texture? mainTexture { get => GetTexture(ShaderIds.MainTex); set => SetTexture(ShaderIds.MainTex, value); }

    /// <summary>The "_MainTex" offset.</summary>
    public Vector2 mainTextureOffset { get => GetTextureOffset(ShaderIds.MainTex); set => SetTextureOffset(ShaderIds.MainTex, value); }

    /// <summary>The "_MainTex" scale.</summary>
    public Vector2 mainTextureScale { get => GetTextureScale(ShaderIds.MainTex); set => SetTextureScale(ShaderIds.MainTex, value); }

    /// <summary>The enabled keywords.</summary>
    public string[] shaderKeywords
    {
        get => _keywords.ToArray();
        set
        {
            _keywords.Clear();
            if (value != null) foreach (string k in value) if (!string.IsNullOrEmpty(k)) _keywords.Add(k);
            _keywordVersion++;
        }
    }

    /// <summary>Whether the backend may batch instances of this material; kept as set.</summary>
    public bool enableInstancing { get; set; }

    /// <summary>True when the material holds the property or its shader declares it.</summary>
    public bool HasProperty(string name) => HasProperty(ShaderIds.Of(name));
    /// <summary>True when the material holds the property or its shader declares it.</summary>
    public bool HasProperty(int id) => _props.Contains(id) || _shader.Declares(id);

    /// <summary>Sets a float.</summary>
    public void SetFloat(string name, float value) => _props.SetFloat(ShaderIds.Of(name), value);
    /// <summary>Sets a float by id.</summary>
    public void SetFloat(int id, float value) => _props.SetFloat(id, value);
    /// <summary>Sets an int (stored as a float).</summary>
    public void SetInt(string name, int value) => _props.SetFloat(ShaderIds.Of(name), value);
    /// <summary>Sets an int by id.</summary>
    public void SetInt(int id, int value) => _props.SetFloat(id, value);
    /// <summary>Sets a colour.</summary>
    public void SetColor(string name, Color value) => _props.SetColor(ShaderIds.Of(name), value);
    /// <summary>Sets a colour by id.</summary>
    public void SetColor(int id, Color value) => _props.SetColor(id, value);
    /// <summary>Sets a vector.</summary>
    public void SetVector(string name, Vector4 value) => _props.SetVector(ShaderIds.Of(name), value);
    /// <summary>Sets a vector by id.</summary>
    public void SetVector(int id, Vector4 value) => _props.SetVector(id, value);
    /// <summary>Sets a matrix.</summary>
    public void SetMatrix(string name, Matrix4x4 value) => _props.SetMatrix(ShaderIds.Of(name), value);
    /// <summary>Sets a matrix by id.</summary>
    public void SetMatrix(int id, Matrix4x4 value) => _props.SetMatrix(id, value);
    /// <summary>Sets a texture.</summary>
    public void SetTexture(string name, Texture? value) => _props.SetTexture(ShaderIds.Of(name), value);
    /// <summary>Sets a texture by id.</summary>
    public void SetTexture(int id, Texture? value) => _props.SetTexture(id, value);

    /// <summary>A float (0 when unset).</summary>
    public float GetFloat(string name) => _props.GetFloat(ShaderIds.Of(name));
    /// <summary>A float by id (0 when unset).</summary>
    public float GetFloat(int id) => _props.GetFloat(id);
    /// <summary>An int (0 when unset).</summary>
    public int GetInt(string name) => (int)_props.GetFloat(ShaderIds.Of(name));
    /// <summary>An int by id (0 when unset).</summary>
    public int GetInt(int id) => (int)_props.GetFloat(id);
    /// <summary>A colour (white when unset, as an untinted draw).</summary>
    public Color GetColor(string name) => GetColor(ShaderIds.Of(name));
    /// <summary>A colour by id (white when unset).</summary>
    public Color GetColor(int id) => _props.GetVector(id, Color.white);
    /// <summary>A vector (zero when unset).</summary>
    public Vector4 GetVector(string name) => _props.GetVector(ShaderIds.Of(name), default);
    /// <summary>A vector by id (zero when unset).</summary>
    public Vector4 GetVector(int id) => _props.GetVector(id, default);
    /// <summary>A matrix (identity when unset).</summary>
    public Matrix4x4 GetMatrix(string name) => _props.GetMatrix(ShaderIds.Of(name));
    /// <summary>A texture (null when unset).</summary>
    public Texture? GetTexture(string name) => _props.GetTexture(ShaderIds.Of(name));
    /// <summary>A texture by id (null when unset).</summary>
    public Texture? GetTexture(int id) => _props.GetTexture(id);

    /// <summary>Sets a texture's offset.</summary>
    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(ShaderIds.Of(name), offset);
    /// <summary>Sets a texture's offset by id.</summary>
    public void SetTextureOffset(int id, Vector2 offset)
    {
        Vector4 st = GetScaleOffset(id);
        _props.SetVector(ShaderIds.ScaleOffsetOf(id), new Vector4(st.x, st.y, offset.x, offset.y));
    }

    /// <summary>Sets a texture's scale.</summary>
    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(ShaderIds.Of(name), scale);
    /// <summary>Sets a texture's scale by id.</summary>
    public void SetTextureScale(int id, Vector2 scale)
    {
        Vector4 st = GetScaleOffset(id);
        _props.SetVector(ShaderIds.ScaleOffsetOf(id), new Vector4(scale.x, scale.y, st.z, st.w));
    }

    /// <summary>A texture's offset (zero when unset).</summary>
    public Vector2 GetTextureOffset(string name) => GetTextureOffset(ShaderIds.Of(name));
    /// <summary>A texture's offset by id.</summary>
    public Vector2 GetTextureOffset(int id) { Vector4 st = GetScaleOffset(id); return new Vector2(st.z, st.w); }
    /// <summary>A texture's scale (one when unset).</summary>
    public Vector2 GetTextureScale(string name) => GetTextureScale(ShaderIds.Of(name));
    /// <summary>A texture's scale by id.</summary>
    public Vector2 GetTextureScale(int id) { Vector4 st = GetScaleOffset(id); return new Vector2(st.x, st.y); }

    /// <summary>A texture's scale (xy) and offset (zw), the identity (1, 1, 0, 0) when unset.</summary>
    public Vector4 GetScaleOffset(int textureId) => _props.GetVector(ShaderIds.ScaleOffsetOf(textureId), new Vector4(1f, 1f, 0f, 0f));

    /// <summary>Turns a keyword on.</summary>
    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) _keywordVersion++; }
    /// <summary>Turns a keyword off.</summary>
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) _keywordVersion++; }
    /// <summary>True when the keyword is on.</summary>
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Takes every value, keyword and the queue of another material (the shader stays).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _props.CopyFrom(source._props);
        _keywords.Clear();
        _keywords.UnionWith(source._keywords);
        _renderQueue = source._renderQueue;
        _keywordVersion++;
    }

    /// <summary>Blends the colours and floats held by both materials.</summary>
    public void Lerp(Material start, Material end, float t)
    {
        foreach (ShaderPropertyValue a in start._props.Values)
        {
            if (!end._props.TryGet(a.id, out ShaderPropertyValue b) || a.type != b.type) continue;
            switch (a.type)
            {
                case ShaderPropertyType.Float: _props.SetFloat(a.id, Mathf.Lerp(a.floatValue, b.floatValue, t)); break;
                case ShaderPropertyType.Color: _props.SetColor(a.id, Color.Lerp(a.colorValue, b.colorValue, t)); break;
                case ShaderPropertyType.Vector: _props.SetVector(a.id, Vector4.Lerp(a.vector, b.vector, t)); break;
            }
        }
    }

    private void Touch() => _keywordVersion++;

    /// <summary>Instantiate of a material makes an independent copy.</summary>
    protected internal override EngineObject CloneAsset() => new Material(this);
}
