using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>Switches a model animator between its idle, hit and dead bools.</summary>
public class FishAnimationControll : Behaviour
{
    public enum AnimationState
    {
        Idle = 0,
        Hit = 1,
        Dead = 2,
    }

    private static readonly string[] BoolNames = ["idle", "hit", "dead"];

    public Animator? anima;
    public AnimationState m_state = AnimationState.Idle;

    protected override void Start() => anima = GetComponent<Animator>();

    /// <summary>Changes to a state other than the current one.</summary>
    public void DoChangeState(int state)
    {
        if ((AnimationState)state != m_state) DoAnimation((AnimationState)state);
    }

    /// <summary>Clears the current state's bool and sets the new one's.</summary>
    public void DoAnimation(AnimationState state)
    {
        if (anima == null) return;
        anima.SetBool(BoolNames[(int)m_state], false);
        m_state = state;
        anima.SetBool(BoolNames[(int)state], true);
    }

    /// <summary>Plays the idle state.</summary>
    public void DoPlayAnimation()
    {
        anima ??= GetComponent<Animator>();
        if (anima != null && anima.isActiveAndEnabled) anima.Play("idle");
    }

    /// <summary>Takes the animator again when it is missing.</summary>
    public void Show(bool isEnterMain) => anima ??= GetComponent<Animator>();
}
