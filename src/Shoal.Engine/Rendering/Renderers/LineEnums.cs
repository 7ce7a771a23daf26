namespace Shoal.Engine;

/// <summary>Which way a line's ribbon faces.</summary>
public enum LineAlignment
{
    /// <summary>Towards the camera.</summary>
    View,
    /// <summary>Along the transform's Z axis.</summary>
    TransformZ,
}

/// <summary>How a texture runs along a line.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole length.</summary>
    Stretch,
    /// <summary>Repeated every world unit of width.</summary>
    Tile,
    /// <summary>Once per segment.</summary>
    DistributePerSegment,
    /// <summary>Repeated per segment.</summary>
    RepeatPerSegment,
}
