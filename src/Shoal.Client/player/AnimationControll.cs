using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// The animation states of a cannon model: each state is a bool parameter of the model's animator, switched on when
/// the state is entered and off when it is left; the models' clips call Show and the shot and skill relays by name.
/// </summary>
public class AnimationControll : Behaviour
{
    public enum AnimationState
    {
        Idle = 0,
        LeftMove = 1,
        RightMove = 2,
        Attack = 3,
        BeHit = 4,
        Dead = 5,
        Skill = 6,
        Entrance = 7,
    }

    private static readonly string[] Parameters = { "idle", "leftMove", "rightMove", "attack", "beHit", "death", "skill", "entrance" };

    public bool reset;
    public string needRest = "";
    public GameObject[] hideEffect = Array.Empty<GameObject>();
    public GameObject? m_flyPath;
    public GameObject? m_fly;
    [NonSerialized] public Animator? anima;
    public AnimationState m_state = AnimationState.Idle;

    public event Action<int, GameObject>? m_Attack;
    public event Action<GameObject?>? m_ButterFly;
    public event Action<GameObject>? m_Skill;

    protected override void Start() => anima = GetComponent<Animator>();

    private Animator? Anima => anima.Exists() ? anima : anima = GetComponent<Animator>();

    private bool Playable(out Animator a)
    {
        a = Anima!;
        return a != null && a.isActiveAndEnabled;
    }

    /// <summary>Hides the effects and plays "Show", or "entrance" when entering.</summary>
    public void Show(bool entering)
    {
        foreach (GameObject go in hideEffect)
            if (go.Exists()) go.SetActive(false);
        if (Playable(out Animator a)) a.Play(entering ? "entrance" : "Show");
    }

    public void DoPlayAnimation()
    {
        if (Playable(out Animator a)) a.Play("idle");
    }

    /// <summary>Enters the state unless the model is in it already.</summary>
    public void DoChangeState(AnimationState state)
    {
        if (state != m_state) DoAnimation(state);
    }

    /// <summary>Switches the old state's parameter off and the new one's on.</summary>
    public void DoAnimation(AnimationState state)
    {
        Animator? a = Anima;
        if (a == null) return;
        if (m_state is >= AnimationState.Idle and <= AnimationState.Entrance) a.SetBool(Parameters[(int)m_state], false);
        m_state = state;
        if (state is >= AnimationState.Idle and <= AnimationState.Entrance) a.SetBool(Parameters[(int)state], true);
        reset = false;
    }

    public void DoShoot(int left) => m_Attack?.Invoke(left, gameObject);

    public void DoButterfly() => m_ButterFly?.Invoke(m_fly);

    public void DoSkill() => m_Skill?.Invoke(gameObject);
}
