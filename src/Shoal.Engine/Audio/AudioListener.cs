namespace Shoal.Engine;

/// <summary>The ears of the scene: its object's pose is where the backend hears from; volume and pause apply to all sound.</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>Volume of all sound, 0..1.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>Holds every source that does not ignore it.</summary>
    public static bool pause { get; set; }

    /// <summary>The enabled listener the backend hears from, or null.</summary>
    public static AudioListener? active { get; private set; }

    protected internal override void OnEnable() => active = this;

    protected internal override void OnDisable()
    {
        if (active == this) active = null;
    }

    internal static void ResetForNewWorld()
    {
        _volume = 1f;
        pause = false;
        active = null;
    }
}
