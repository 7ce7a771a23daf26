namespace Shoal.Engine;

/// <summary>One named shader value as the backend reads it from a material, a property block or the globals.</summary>
public readonly struct ShaderPropertyValue
{
    /// <summary>The property id (see <see cref="Shader.PropertyToID"/>).</summary>
    public readonly int id;
    /// <summary>What the value holds.</summary>
    public readonly ShaderPropertyType type;
    /// <summary>The float (Float) or the four components (Color, Vector; Float in x).</summary>
    public readonly Vector4 vector;
    /// <summary>The texture (Texture only).</summary>
    public readonly Texture? texture;
    /// <summary>The matrix (Matrix only).</summary>
    public readonly Matrix4x4 matrix;

    internal ShaderPropertyValue(int id, ShaderPropertyType type, Vector4 vector, Texture? texture, Matrix4x4 matrix)
    {
        this.id = id;
        this.type = type;
        this.vector = vector;
        this.texture = texture;
        this.matrix = matrix;
    }

    /// <summary>The float value.</summary>
    public float floatValue => vector.x;
    /// <summary>The colour value.</summary>
    public Color colorValue => vector;
    /// <summary>The property name.</summary>
    public string name => Shader.IDToName(id);
}
