namespace Shoal.Engine;

/// <summary>One sound a source is making: its clip, its time, and what the output was last told.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public float Time;
    public float VolumeScale = 1f;
    public bool OneShot;
    public bool Paused;
    public bool HeldByListener;
    public float DelayLeft;
    public bool Started;
    public bool Ended;
    public AudioVoiceSettings Sent;
}
