namespace Shoal.Engine;

/// <summary>
/// Plays a video clip by keeping its time: it shows no pictures (no decoder ships with the engine) but starts,
/// pauses, stops, loops and reports the end of the clip after the clip's length of scaled frame time, so code
/// that waits for a video goes on as it would.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    /// <summary>The clip played.</summary>
    public VideoClip? clip;
    /// <summary>Whether playback starts when the player wakes.</summary>
    public bool playOnAwake = true;
    /// <summary>Whether the clip starts again at its end.</summary>
    public bool isLooping;

    /// <summary>Raised when playback reaches the end of the clip (every lap when looping).</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>True while playing.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>True while paused.</summary>
    public bool isPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double time { get; set; }

    /// <summary>Length of the clip in seconds (0 without one).</summary>
    public double length => clip?.length ?? 0d;

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null && !isPlaying) Play();
    }

    /// <summary>Starts or resumes playback.</summary>
    public void Play()
    {
        isPlaying = true;
        isPaused = false;
    }

    /// <summary>Holds playback where it is.</summary>
    public void Pause()
    {
        if (!isPlaying) return;
        isPlaying = false;
        isPaused = true;
    }

    /// <summary>Stops playback and goes back to the start.</summary>
    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        time = 0d;
    }

    protected internal override void Update()
    {
        if (!isPlaying || clip == null) return;
        time += Time.deltaTime;
        if (time < clip.length) return;
        if (isLooping) time = clip.length > 0d ? time % clip.length : 0d;
        else
        {
            time = clip.length;
            isPlaying = false;
        }
        try
        {
            loopPointReached?.Invoke(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
