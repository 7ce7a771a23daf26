namespace Shoal.Engine;

/// <summary>How a path joins its waypoints.</summary>
public enum PathKind
{
    /// <summary>Straight segments from point to point.</summary>
    Straight,
    /// <summary>A smooth curve through every point.</summary>
    Curve,
}

/// <summary>Which way an object on a path faces.</summary>
public enum PathOrientation
{
    /// <summary>The rotation is left alone.</summary>
    None,
    /// <summary>+Z looks along the direction of travel.</summary>
    AlongPath,
}
