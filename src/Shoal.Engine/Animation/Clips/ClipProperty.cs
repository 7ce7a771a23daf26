namespace Shoal.Engine;

/// <summary>What a clip curve drives on its object.</summary>
public enum ClipChannel
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The object's active flag (on above 0.5).</summary>
    Active,
    MaterialColorR, MaterialColorG, MaterialColorB, MaterialColorA,
    /// <summary>A float property of the object's renderer material.</summary>
    MaterialFloat,
}

/// <summary>
/// A property a clip animates, named as in clip files: "localPosition.x", "localEulerAngles.y", "localScale.z",
/// "active", "material._Color.r" (a colour channel of a material property) and "material._Cutoff" (a float).
/// </summary>
public readonly struct ClipProperty : IEquatable<ClipProperty>
{
    /// <summary>The driven channel.</summary>
    public readonly ClipChannel channel;

    /// <summary>The material property name for material channels, else null.</summary>
    public readonly string? materialProperty;

    /// <summary>A transform or active channel.</summary>
    public ClipProperty(ClipChannel channel) : this(channel, null) { }

    /// <summary>A channel with its material property.</summary>
    public ClipProperty(ClipChannel channel, string? materialProperty)
    {
        this.channel = channel;
        this.materialProperty = materialProperty;
    }

    /// <summary>True for the position, rotation and scale channels.</summary>
    public bool IsTransform => channel <= ClipChannel.ScaleZ;

    /// <summary>True for the material channels.</summary>
    public bool IsMaterial => channel >= ClipChannel.MaterialColorR;

    /// <summary>Reads a property name as written in clip files; false for names it does not know.</summary>
    public static bool TryParse(string text, out ClipProperty property)
    {
        property = default;
        if (string.IsNullOrEmpty(text)) return false;
        switch (text)
        {
            case "localPosition.x": property = new(ClipChannel.PositionX); return true;
            case "localPosition.y": property = new(ClipChannel.PositionY); return true;
            case "localPosition.z": property = new(ClipChannel.PositionZ); return true;
            case "localEulerAngles.x": property = new(ClipChannel.RotationX); return true;
            case "localEulerAngles.y": property = new(ClipChannel.RotationY); return true;
            case "localEulerAngles.z": property = new(ClipChannel.RotationZ); return true;
            case "localScale.x": property = new(ClipChannel.ScaleX); return true;
            case "localScale.y": property = new(ClipChannel.ScaleY); return true;
            case "localScale.z": property = new(ClipChannel.ScaleZ); return true;
            case "active": property = new(ClipChannel.Active); return true;
        }
        if (!text.StartsWith("material.", StringComparison.Ordinal) || text.Length <= 9) return false;
        string rest = text[9..];
        int dot = rest.LastIndexOf('.');
        if (dot > 0 && dot == rest.Length - 2)
        {
            ClipChannel? c = rest[^1] switch
            {
                'r' => ClipChannel.MaterialColorR,
                'g' => ClipChannel.MaterialColorG,
                'b' => ClipChannel.MaterialColorB,
                'a' => ClipChannel.MaterialColorA,
                _ => null,
            };
            if (c != null)
            {
                property = new(c.Value, rest[..dot]);
                return true;
            }
        }
        property = new(ClipChannel.MaterialFloat, rest);
        return true;
    }

    /// <summary>The name as written in clip files.</summary>
    public override string ToString() => channel switch
    {
        ClipChannel.PositionX => "localPosition.x",
        ClipChannel.PositionY => "localPosition.y",
        ClipChannel.PositionZ => "localPosition.z",
        ClipChannel.RotationX => "localEulerAngles.x",
        ClipChannel.RotationY => "localEulerAngles.y",
        ClipChannel.RotationZ => "localEulerAngles.z",
        ClipChannel.ScaleX => "localScale.x",
        ClipChannel.ScaleY => "localScale.y",
        ClipChannel.ScaleZ => "localScale.z",
        ClipChannel.Active => "active",
        ClipChannel.MaterialColorR => $"material.{materialProperty}.r",
        ClipChannel.MaterialColorG => $"material.{materialProperty}.g",
        ClipChannel.MaterialColorB => $"material.{materialProperty}.b",
        ClipChannel.MaterialColorA => $"material.{materialProperty}.a",
        _ => $"material.{materialProperty}",
    };

    public bool Equals(ClipProperty other) => channel == other.channel && materialProperty == other.materialProperty;
    public override bool Equals(object? obj) => obj is ClipProperty p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(channel, materialProperty);
}
