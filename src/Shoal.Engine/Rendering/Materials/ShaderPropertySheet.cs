namespace Shoal.Engine;

/// <summary>
/// Named shader values keyed by property id, shared by materials, property blocks, command buffers and the
/// globals. Texture scale and offset live beside the texture as its "_ST" vector (scale xy, offset zw).
/// </summary>
public sealed class ShaderPropertySheet
{
    private readonly Dictionary<int, ShaderPropertyValue> _values = new();

    /// <summary>Bumped on every change, so the backend can skip unchanged sheets.</summary>
    public int version { get; private set; }

    /// <summary>Number of values held.</summary>
    public int Count => _values.Count;

    /// <summary>The held values, in no particular order.</summary>
    public IEnumerable<ShaderPropertyValue> Values => _values.Values;

    /// <summary>True when a value is held under the id.</summary>
    public bool Contains(int id) => _values.ContainsKey(id);

    /// <summary>The value under the id, if any.</summary>
    public bool TryGet(int id, out ShaderPropertyValue value) => _values.TryGetValue(id, out value);

    internal void SetFloat(int id, float v) => Put(new ShaderPropertyValue(id, ShaderPropertyType.Float, new Vector4(v, 0f, 0f, 0f), null, default));
    internal void SetColor(int id, Color c) => Put(new ShaderPropertyValue(id, ShaderPropertyType.Color, c, null, default));
    internal void SetVector(int id, Vector4 v) => Put(new ShaderPropertyValue(id, ShaderPropertyType.Vector, v, null, default));
    internal void SetTexture(int id, Texture? t) => Put(new ShaderPropertyValue(id, ShaderPropertyType.Texture, default, t, default));
    internal void SetMatrix(int id, Matrix4x4 m) => Put(new ShaderPropertyValue(id, ShaderPropertyType.Matrix, default, null, m));

    internal void Set(ShaderPropertyValue v) => Put(v);

    internal float GetFloat(int id, float fallback = 0f) => _values.TryGetValue(id, out var v) && v.type != ShaderPropertyType.Texture ? v.vector.x : fallback;
    internal Vector4 GetVector(int id, Vector4 fallback) => _values.TryGetValue(id, out var v) && v.type is ShaderPropertyType.Vector or ShaderPropertyType.Color or ShaderPropertyType.Float ? v.vector : fallback;
    internal Texture? GetTexture(int id) => _values.TryGetValue(id, out var v) && v.type == ShaderPropertyType.Texture ? v.texture : null;
    internal Matrix4x4 GetMatrix(int id) => _values.TryGetValue(id, out var v) && v.type == ShaderPropertyType.Matrix ? v.matrix : Matrix4x4.identity;

    internal bool Remove(int id)
    {
        if (!_values.Remove(id)) return false;
        version++;
        return true;
    }

    internal void Clear()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        version++;
    }

    internal void CopyFrom(ShaderPropertySheet other)
    {
        _values.Clear();
        foreach (var kv in other._values) _values[kv.Key] = kv.Value;
        version++;
    }

    private void Put(ShaderPropertyValue v)
    {
        _values[v.id] = v;
        version++;
    }
}
