/*
 * Keeps a layer's plays and moves them between roles: Enter cuts to a state, FadeTo starts a fade
 * into Next, and FinishFade makes Next the Current. The animator advances the times and
 * FadeElapsed and decides when a fade is over. One retired StatePlay is kept for reuse, so a
 * reference to a play must not be held across these calls.
 */
namespace Shoal.Engine;

/// <summary>The run-time side of one controller layer: the state playing, the one faded to, and the weight.</summary>
internal sealed class LayerPlayback
{
    public readonly AnimatorControllerLayer Layer;
    public readonly int Index;
    public float Weight;
    public StatePlay? Current;
    public StatePlay? Next;
    public float FadeDuration;
    public float FadeElapsed;
    private StatePlay? _spare;

    public LayerPlayback(AnimatorControllerLayer layer, int index)
    {
        Layer = layer;
        Index = index;
        Weight = index == 0 ? 1f : layer.defaultWeight;
    }

    /// <summary>
    /// With no Next the last fade's leftover numbers are ignored; 0.1 of 0.25 seconds gives 0.4.
    /// </summary>
    public float FadeWeight => Next == null ? 0f : FadeDuration <= 0f ? 1f : Mathf.Clamp01(FadeElapsed / FadeDuration);

    public void Enter(AnimatorState state, float time)
    {
        Current ??= new StatePlay();
        Current.Reset(state, time);
        if (Next != null) _spare = Next;
        Next = null;
    }

    public void FadeTo(AnimatorState state, float time, float duration)
    {
        if (Current == null || duration <= 0f)
        {
            Enter(state, time);
            return;
        }
        // A fade under way is completed at once, so its target becomes the state faded from and
        // the old Current's object is reused below.
        if (Next != null) FinishFade();
        StatePlay n = _spare ?? new StatePlay();
        _spare = null;
        n.Reset(state, time);
        Next = n;
        FadeDuration = duration;
        FadeElapsed = 0f;
    }

    public void FinishFade()
    {
        if (Next == null) return;
        _spare = Current;
        Current = Next;
        Next = null;
    }
}
