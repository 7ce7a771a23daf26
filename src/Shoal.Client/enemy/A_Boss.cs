using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// The boss's visual component beside its fish model component: plays named clips, at once or later, and carries
/// out the boss's death look (death materials, effects stopped, parts hidden). Boss templates call it.
/// </summary>
public class A_Boss : Behaviour
{
    public GameObject[]? m_hideEffect = Array.Empty<GameObject>();
    public GameObject[]? m_hideObjs = Array.Empty<GameObject>();
    public Animator? m_animator;
    public MeshRenderer[]? m_renders = Array.Empty<MeshRenderer>();
    public Material[]? m_changes = Array.Empty<Material>();
    public GameObject? m_path;
    public GameObject? m_Newpath2;
    public GameObject? m_leavePath;
    public string? m_block;

    private static readonly List<ParticleSystem> Systems = new();

    /// <summary>Starts the death look, after delay seconds (the next frame at the earliest).</summary>
    public void Death(float delay) => StartCoroutine(DeathRoutine(delay));

    private IEnumerator DeathRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (m_renders is { Length: > 0 } renders && m_changes is { Length: > 0 } changes && renders.Length == changes.Length)
        {
            for (int i = 0; i < renders.Length; i++)
            {
                // The renderer keeps its own material; its properties become the death material's.
                if (renders[i].Exists() && changes[i] != null && renders[i].material is Material own) own.CopyPropertiesFromMaterial(changes[i]);
            }
        }
        SetEmission(false);
        // A template without the arrays hides nothing rather than ending the routine half-way.
        if (m_hideObjs != null)
        {
            foreach (GameObject go in m_hideObjs)
            {
                if (go.Exists()) go.SetActive(false);
            }
        }
    }

    /// <summary>Plays a clip on the boss's animator, after delayTime seconds when that is above 0.</summary>
    public void DoPlayAnima(string? clipName, float delayTime)
    {
        if (delayTime > 0f) StartCoroutine(PlayLater(clipName, delayTime));
        else Play(clipName);
    }

    private IEnumerator PlayLater(string? clipName, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        Play(clipName);
    }

    private void Play(string? clipName)
    {
        if (!m_animator.Exists() || !m_animator!.isActiveAndEnabled || string.IsNullOrEmpty(clipName)) return;
        m_animator.Play(clipName);
    }

    /// <summary>The length in seconds of the controller's first clip of that name, speed aside; 0 when none has it.</summary>
    public float GetClipLength(string? clipName)
    {
        AnimatorController? ctl = m_animator.Exists() ? m_animator!.runtimeAnimatorController : null;
        if (ctl == null) return 0f;
        foreach (AnimationClip c in ctl.animationClips)
        {
            if (c.name == clipName) return c.length;
        }
        return 0f;
    }

    /// <summary>Turns the emission of the death-stopped effects back on; materials and hidden parts stay.</summary>
    public void DoReveseEffect() => SetEmission(true);

    private void SetEmission(bool on)
    {
        if (m_hideEffect == null) return;
        foreach (GameObject go in m_hideEffect)
        {
            if (!go.Exists()) continue;
            go.GetComponentsInChildren(false, Systems);
            foreach (ParticleSystem ps in Systems) ps.emission.enabled = on;
            Systems.Clear();
        }
    }
}
