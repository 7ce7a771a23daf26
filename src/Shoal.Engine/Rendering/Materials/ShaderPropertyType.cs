namespace Shoal.Engine;

/// <summary>The kind of value a shader property holds.</summary>
public enum ShaderPropertyType
{
    /// <summary>A single float (ints are stored as floats).</summary>
    Float,
    /// <summary>A colour, stored as a four-vector.</summary>
    Color,
    /// <summary>A four-vector.</summary>
    Vector,
    /// <summary>A texture reference.</summary>
    Texture,
    /// <summary>A 4x4 matrix.</summary>
    Matrix,
}
