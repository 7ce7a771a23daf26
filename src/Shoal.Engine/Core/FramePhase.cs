namespace Shoal.Engine;

/// <summary>Points of the frame where engine systems (physics, tweens, scripts, rendering) run.</summary>
public enum FramePhase
{
    /// <summary>After input is polled and time advanced, before pending Starts.</summary>
    EarlyUpdate,
    /// <summary>Once per fixed step, before FixedUpdate (physics and triggers).</summary>
    FixedStep,
    /// <summary>Once per fixed step, after FixedUpdate.</summary>
    AfterFixedUpdate,
    /// <summary>After the behaviours' Update.</summary>
    Update,
    /// <summary>After timed routines: tweens.</summary>
    Tweens,
    /// <summary>After the behaviours' LateUpdate.</summary>
    LateUpdate,
    /// <summary>After the main-thread queue: drawing (backend only).</summary>
    Render,
}
