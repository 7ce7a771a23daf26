using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>Side of the square simulation textures, in texels.</summary>
public enum eFFTResolution
{
    eFFT_NeoLow = 64,
    eFFT_NeoMedium = 128,
}

/// <summary>Simulation settings of one water surface.</summary>
[Serializable]
public sealed class NeoFFTParameters
{
    public eFFTResolution fftresolution = eFFTResolution.eFFT_NeoMedium;
    public float worldfftSize = 20f;
    public float windSpeed = 8f;
    public float waveAmp = 1f;
    public const float Omega = 0.84f;
}

/// <summary>The ocean's scene light used as the sun.</summary>
[Serializable]
public sealed class NeoEnvParameters
{
    public Light? sunLight;
}

/// <summary>The six simulation shaders of the ocean, each looked up by name when unset.</summary>
[Serializable]
public sealed class NeoShaderPack
{
    public Shader? spectruml_l;
    public Shader? fourier_l;
    public Shader? wtable;
    public Shader? ispectrum;
    public Shader? fade;
    public Shader? blur;
}

/// <summary>The process-wide reflection quality switch.</summary>
public enum NeoClearQuality
{
    low = 1,
    mid = 2,
    high = 3,
}

/// <summary>Size of the reflection target: the number of halvings of the camera's pixel size.</summary>
public enum eRWQuality
{
    eRW_High = 0,
    eRW_Medium = 1,
    eRW_Low = 2,
}
