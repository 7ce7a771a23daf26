namespace Shoal.Engine;

/// <summary>How many bones may move a vertex.</summary>
public enum SkinQuality
{
    /// <summary>As the settings say.</summary>
    Auto = 0,
    /// <summary>One bone.</summary>
    Bone1 = 1,
    /// <summary>Two bones.</summary>
    Bone2 = 2,
    /// <summary>Four bones.</summary>
    Bone4 = 4,
}
