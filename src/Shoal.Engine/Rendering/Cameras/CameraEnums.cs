namespace Shoal.Engine;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Clears to the skybox (the background colour when there is none).</summary>
    Skybox = 1,
    /// <summary>Clears to the background colour.</summary>
    SolidColor = 2,
    /// <summary>Same as SolidColor.</summary>
    Color = 2,
    /// <summary>Clears only depth.</summary>
    Depth = 3,
    /// <summary>Clears nothing.</summary>
    Nothing = 4,
}

/// <summary>Extra textures a camera makes for its shaders.</summary>
[Flags]
public enum DepthTextureMode
{
    /// <summary>None.</summary>
    None = 0,
    /// <summary>A depth texture.</summary>
    Depth = 1,
    /// <summary>A depth and normals texture.</summary>
    DepthNormals = 2,
    /// <summary>A motion vector texture.</summary>
    MotionVectors = 4,
}

/// <summary>Points in a camera's drawing where attached command buffers run.</summary>
public enum CameraEvent
{
    /// <summary>Before the depth texture is drawn.</summary>
    BeforeDepthTexture,
    /// <summary>After the depth texture is drawn.</summary>
    AfterDepthTexture,
    /// <summary>Before opaque geometry.</summary>
    BeforeForwardOpaque,
    /// <summary>After opaque geometry.</summary>
    AfterForwardOpaque,
    /// <summary>Before effects on the opaque image.</summary>
    BeforeImageEffectsOpaque,
    /// <summary>After effects on the opaque image.</summary>
    AfterImageEffectsOpaque,
    /// <summary>Before the skybox.</summary>
    BeforeSkybox,
    /// <summary>After the skybox.</summary>
    AfterSkybox,
    /// <summary>Before blended geometry.</summary>
    BeforeForwardAlpha,
    /// <summary>After blended geometry.</summary>
    AfterForwardAlpha,
    /// <summary>Before image effects.</summary>
    BeforeImageEffects,
    /// <summary>After image effects.</summary>
    AfterImageEffects,
    /// <summary>After everything the camera draws.</summary>
    AfterEverything,
}
