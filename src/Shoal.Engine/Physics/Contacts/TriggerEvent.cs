namespace Shoal.Engine;

/// <summary>Which trigger callback a pair gets.</summary>
internal enum TriggerPhase : byte
{
    Enter,
    Stay,
    Exit,
}

/// <summary>One callback for both sides of a pair; a side may be skipped (a deactivated or destroyed leaver).</summary>
internal struct TriggerEvent
{
    public Collider A, B;
    public TriggerPhase Phase;
    public bool SkipA, SkipB;

    public TriggerEvent(Collider a, Collider b, TriggerPhase phase)
    {
        A = a;
        B = b;
        Phase = phase;
        SkipA = false;
        SkipB = false;
    }
}
