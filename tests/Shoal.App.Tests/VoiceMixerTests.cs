/*
 * Drives VoiceMixer directly with clips whose samples are known numbers and checks the floats it
 * writes. Voices are started under an id, and later calls use that id to change, pause, seek or
 * stop them. Mix both fills the buffer and moves the playing voices on, so the number of frames
 * pulled so far decides what the next assertion sees.
 */
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

/// <summary>The backend's own mixer: positions, pitch, loops, ends, pauses, volume and pan, without a device.</summary>
public class VoiceMixerTests
{
    /// <summary>
    /// At 100 frames a second one frame lasts 0.01 s, the same as one step of the ramp, so a ramp
    /// sample equals its own time in seconds.
    /// </summary>
    private const int Rate = 100;
    private readonly VoiceMixer _mixer = new(Rate);

    private static AudioVoiceSettings Settings(float volume = 1f, float pitch = 1f, bool loop = false, float pan = 0f)
        => new(volume, pitch, loop, pan, 0f, Vector3.zero);

    // A mono ramp 0, 0.01, 0.02...: every frame's value says where in the clip it is.
    private static ClipSamples Ramp(int frames, int rate = Rate) => new(Enumerable.Range(0, frames).Select(i => i / 100f).ToArray(), 1, rate);

    /// <summary>
    /// Two floats per frame, left then right: Mix(4) returns 8 values.
    /// </summary>
    private float[] Mix(int frames)
    {
        var buffer = new float[frames * 2];
        _mixer.Mix(buffer);
        return buffer;
    }

    private static float[] Left(float[] stereo) => stereo.Where((_, i) => i % 2 == 0).ToArray();

    [Fact]
    public void AVoice_PlaysItsClipFromTheStartTime_IntoBothSides()
    {
        // 0.2 s is frame 20, so four frames read 0.20 to 0.23 and leave the voice at 0.24.
        _mixer.Start(1, Ramp(50), 0.2f, Settings());
        float[] out4 = Mix(4);
        Assert.Equal(new[] { 0.2f, 0.2f, 0.21f, 0.21f, 0.22f, 0.22f, 0.23f, 0.23f }, out4.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0.24f, _mixer.TimeOf(1)!.Value, 4);
    }

    [Theory]
    [InlineData(2f, 1, new[] { 0f, 0.02f, 0.04f })]          // pitch 2 skips every other frame
    [InlineData(0.5f, 1, new[] { 0f, 0.005f, 0.01f })]       // pitch 0.5 reads between frames
    [InlineData(1f, 2, new[] { 0f, 0.005f, 0.01f })]         // a clip at half the output rate plays at its own speed
    public void PitchAndClipRate_SetTheStep(float pitch, int rateDivisor, float[] expected)
    {
        // The step through the clip is pitch times clip rate over output rate. For the last row
        // that is 1 x 50 / 100 = 0.5, and half a frame in lies 0.005, between samples 0 and 0.01.
        _mixer.Start(1, Ramp(50, Rate / rateDivisor), 0f, Settings(pitch: pitch));
        Assert.Equal(expected, Left(Mix(3)).Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void AOnceVoice_EndsAtItsClipsEnd_ALoopingOneWrapsAround()
    {
        _mixer.Start(1, Ramp(3), 0f, Settings());
        _mixer.Start(2, Ramp(3), 0f, Settings(loop: true, pan: 1f));
        float[] out5 = Mix(5);
        // Left: the once voice only (the looping one is panned hard right), silent after its three frames.
        Assert.Equal(new[] { 0f, 0.01f, 0.02f, 0f, 0f }, Left(out5).Select(v => MathF.Round(v, 4)));
        // Right: both voices; after frame three only the loop, starting over.
        Assert.Equal(new[] { 0f, 0.02f, 0.04f, 0f, 0.01f }, out5.Where((_, i) => i % 2 == 1).Select(v => MathF.Round(v, 4)));
        // The finished voice is gone from the mixer, not just silent, so its time is null.
        Assert.Equal(1, _mixer.VoiceCount);
        Assert.Null(_mixer.TimeOf(1));
    }

    [Fact]
    public void Paused_VoicesHoldTheirPlace_SeekMovesIt_StopEndsIt()
    {
        _mixer.Start(1, Ramp(50), 0f, Settings());
        // Ten frames are 0.1 s, the place the paused voice must still hold after ten more frames.
        Mix(10);
        _mixer.Pause(1);
        Assert.All(Mix(10), v => Assert.Equal(0f, v));
        Assert.Equal(0.1f, _mixer.TimeOf(1)!.Value, 4);
        _mixer.Resume(1);
        _mixer.Seek(1, 0.3f);
        Assert.Equal(0.3f, Mix(1)[0], 4);
        _mixer.Stop(1);
        Assert.Equal(0, _mixer.VoiceCount);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void VolumeAndPan_WeighTheSides(float pan, float left, float right)
    {
        // Pan lowers only the side it moves away from: at 0.5 the left gets 0.5 x (1 - 0.5) =
        // 0.25, while the right keeps the full volume of 0.5.
        _mixer.Start(1, new ClipSamples(Enumerable.Repeat(1f, 10).ToArray(), 1, Rate), 0f, Settings(volume: 0.5f, pan: pan));
        float[] o = Mix(1);
        Assert.Equal((left, right), (o[0], o[1]));
    }

    [Fact]
    public void AVolumeChange_GlidesOverOneBuffer_AndHoldsAfter()
    {
        _mixer.Start(1, new ClipSamples(Enumerable.Repeat(1f, 100).ToArray(), 1, Rate), 0f, Settings(volume: 1f));
        _mixer.Change(1, Settings(volume: 0f));
        // The change is spread over the next buffer, whatever its length; with four frames each
        // takes off a quarter, and the last one reaches the new volume.
        float[] glide = Left(Mix(4));
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f }, glide);
        Assert.All(Mix(4), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void StereoClips_KeepTheirSides_AndLoudSumsAreClamped()
    {
        var stereo = new ClipSamples(new[] { 0.9f, -0.9f, 0.9f, -0.9f }, 2, Rate);
        _mixer.Start(1, stereo, 0f, Settings());
        _mixer.Start(2, stereo, 0f, Settings());
        // Each side sums to 1.8 or -1.8 and is cut to 1 or -1. Only one of the clip's two frames
        // is used up, so both voices are still playing when StopClip ends them together.
        float[] o = Mix(1);
        Assert.Equal((1f, -1f), (o[0], o[1]));
        _mixer.StopClip(stereo);
        Assert.Equal(0, _mixer.VoiceCount);
    }
}
