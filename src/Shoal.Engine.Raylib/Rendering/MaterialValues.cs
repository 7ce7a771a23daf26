/*
 * Looks up shader property ids for one draw: the typed readers share one layered search, then
 * check the stored type before using the value.
 */
namespace Shoal.Engine.Raylib;

/// <summary>Reads a draw's shader values: the override sheet first, then the material, then the globals.</summary>
internal readonly struct MaterialValues
{
    private readonly Material _material;
    private readonly ShaderPropertySheet? _overrides;

    public MaterialValues(Material material, ShaderPropertySheet? overrides)
    {
        _material = material;
        _overrides = overrides;
    }

    /// <summary>
    /// The first sheet holding the id ends the search whatever the value's type, so an override of
    /// another type hides the material's value and the reader gives its default.
    /// </summary>
    private bool TryGet(int id, out ShaderPropertyValue value)
    {
        if (_overrides != null && _overrides.TryGet(id, out value)) return true;
        if (_material.Properties.TryGet(id, out value)) return true;
        return Shader.Globals.TryGet(id, out value);
    }

    public Vector4 Vector(int id, Vector4 fallback)
        => TryGet(id, out ShaderPropertyValue v) && v.type is ShaderPropertyType.Color or ShaderPropertyType.Vector or ShaderPropertyType.Float ? v.vector : fallback;

    /// <summary>
    /// Reads the x component, so a vector (3, 5, 0, 1) gives 3.
    /// </summary>
    public float Float(int id, float fallback)
        => TryGet(id, out ShaderPropertyValue v) && v.type is ShaderPropertyType.Float or ShaderPropertyType.Vector or ShaderPropertyType.Color ? v.vector.x : fallback;

    public Matrix4x4 Matrix(int id) => TryGet(id, out ShaderPropertyValue v) && v.type == ShaderPropertyType.Matrix ? v.matrix : Matrix4x4.identity;

    /// <summary>
    /// Null when the id is missing or holds another type.
    /// </summary>
    public Texture? Texture(int id) => TryGet(id, out ShaderPropertyValue v) && v.type == ShaderPropertyType.Texture ? v.texture : null;
}
