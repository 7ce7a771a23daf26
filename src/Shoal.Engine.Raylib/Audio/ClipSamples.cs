namespace Shoal.Engine.Raylib;

/// <summary>A clip's sound as the mixer reads it: interleaved samples in -1..1, channels and rate. Never changed once made.</summary>
internal sealed class ClipSamples
{
    public ClipSamples(float[] data, int channels, int rate)
    {
        if (channels < 1 || rate < 1) throw new ArgumentException("ClipSamples: a clip needs at least one channel and a positive rate");
        Data = data;
        Channels = channels;
        Rate = rate;
        Frames = data.Length / channels;
    }

    public float[] Data { get; }
    public int Channels { get; }
    public int Rate { get; }
    public int Frames { get; }
}
