namespace Shoal.Engine;

/// <summary>How a camera lights what it draws.</summary>
public enum RenderingPath
{
    /// <summary>As the project settings say.</summary>
    UsePlayerSettings = -1,
    /// <summary>Per-vertex lighting only.</summary>
    VertexLit = 0,
    /// <summary>Per-object lighting passes.</summary>
    Forward = 1,
    /// <summary>Deferred lighting.</summary>
    DeferredShading = 3,
}

/// <summary>How a camera orders opaque objects.</summary>
public enum OpaqueSortMode
{
    /// <summary>The backend's choice.</summary>
    Default,
    /// <summary>Nearest first.</summary>
    FrontToBack,
    /// <summary>No distance order.</summary>
    NoDistanceSort,
}
