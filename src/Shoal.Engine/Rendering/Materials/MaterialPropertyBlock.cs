namespace Shoal.Engine;

/// <summary>Per-renderer values laid over its materials' values without copying the materials.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly ShaderPropertySheet _props = new();

    /// <summary>The values held by the block.</summary>
    public ShaderPropertySheet Properties => _props;

    /// <summary>True when the block holds nothing.</summary>
    public bool isEmpty => _props.Count == 0;

    /// <summary>Forgets every value.</summary>
    public void Clear() => _props.Clear();

    /// <summary>Sets a float.</summary>
    public void SetFloat(string name, float value) => _props.SetFloat(ShaderIds.Of(name), value);
    /// <summary>Sets a float by id.</summary>
    public void SetFloat(int id, float value) => _props.SetFloat(id, value);
    /// <summary>Sets an int (stored as a float).</summary>
    public void SetInt(string name, int value) => _props.SetFloat(ShaderIds.Of(name), value);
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
    /// <summary>Sets a texture.</summary>
    public void SetTexture(string name, Texture? value) => _props.SetTexture(ShaderIds.Of(name), value);
    /// <summary>Sets a texture by id.</summary>
    public void SetTexture(int id, Texture? value) => _props.SetTexture(id, value);

    /// <summary>A float (0 when unset).</summary>
    public float GetFloat(string name) => _props.GetFloat(ShaderIds.Of(name));
    /// <summary>An int (0 when unset).</summary>
    public int GetInt(string name) => (int)_props.GetFloat(ShaderIds.Of(name));
    /// <summary>A colour (clear when unset).</summary>
    public Color GetColor(string name) => _props.GetVector(ShaderIds.Of(name), default);
    /// <summary>A vector (zero when unset).</summary>
    public Vector4 GetVector(string name) => _props.GetVector(ShaderIds.Of(name), default);
    /// <summary>A matrix (identity when unset).</summary>
    public Matrix4x4 GetMatrix(string name) => _props.GetMatrix(ShaderIds.Of(name));
    /// <summary>A texture (null when unset).</summary>
    public Texture? GetTexture(string name) => _props.GetTexture(ShaderIds.Of(name));

    /// <summary>True when the block holds the property.</summary>
    public bool HasProperty(string name) => _props.Contains(ShaderIds.Of(name));

    internal void CopyFrom(MaterialPropertyBlock other) => _props.CopyFrom(other._props);
}
