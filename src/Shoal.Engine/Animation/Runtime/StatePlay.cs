namespace Shoal.Engine;

/// <summary>One state being played on a layer: how far into it, and where it was at the start of the frame.</summary>
internal sealed class StatePlay
{
    public AnimatorState State = null!;
    /// <summary>Seconds of clip time played (speed applied), growing past the clip length.</summary>
    public float Time;
    public float FrameStart;
    /// <summary>True until its first evaluation: events at its start time fire.</summary>
    public bool Entered;

    public float Length => State.ClipLength;

    public float Normalized => Length > 0f ? Time / Length : 1f;

    public float FrameStartNormalized => Length > 0f ? FrameStart / Length : 1f;

    /// <summary>The time the clip is sampled at.</summary>
    public float SampleTime
    {
        get
        {
            float len = Length;
            if (len <= 0f) return 0f;
            if (State.Loops) return Mathf.Repeat(Time, len);
            return Mathf.Clamp(Time, 0f, len);
        }
    }

    public void Reset(AnimatorState state, float time)
    {
        State = state;
        Time = time;
        FrameStart = time;
        Entered = true;
    }
}
