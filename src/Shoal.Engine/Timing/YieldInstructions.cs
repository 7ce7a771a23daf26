namespace Shoal.Engine;

/// <summary>Something a routine yields to wait on; the scheduler asks it each frame.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits for scaled seconds.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    /// <summary>Creates a wait of scaled seconds.</summary>
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    /// <summary>The wait's length.</summary>
    public float Seconds { get; }
}

/// <summary>Waits for real (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    /// <summary>Creates a wait of real seconds.</summary>
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    /// <summary>The wait's length.</summary>
    public float Seconds { get; }
}

/// <summary>Waits until the end of the frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Waits until the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>A wait that the scheduler polls once a frame until keepWaiting turns false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    /// <summary>True while the routine should keep waiting.</summary>
    public abstract bool keepWaiting { get; }
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    /// <summary>Creates the wait.</summary>
    public WaitUntil(Func<bool> predicate) { _predicate = predicate; }
    /// <inheritdoc/>
    public override bool keepWaiting => !_predicate();
}

/// <summary>Waits while a condition holds.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    /// <summary>Creates the wait.</summary>
    public WaitWhile(Func<bool> predicate) { _predicate = predicate; }
    /// <inheritdoc/>
    public override bool keepWaiting => _predicate();
}
