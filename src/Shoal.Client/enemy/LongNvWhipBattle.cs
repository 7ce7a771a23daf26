using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// Shows the dragon lady's whip for a moment each time the battle animation enters an attack clip ("CF1"): the whip
/// material's tint alpha goes to 1 through a per-renderer override and the whip handle shows with it.
/// </summary>
public class LongNvWhipBattle : Behaviour
{
    private const string WhipMaterialName = "LongNv_BZ_Mat";
    private const string TintColor = "_TintColor";
    private const float CheckInterval = 0.2f;

    [NonSerialized] public Animator? LNAnimator;
    [NonSerialized] public string? LNAnimaState;
    [NonSerialized] public Renderer? LNMeshRenderer;
    [NonSerialized] public int WhipMaterialIndex;
    [NonSerialized] public Color WhipColor;
    [NonSerialized] public bool IsSetAlpha = true;
    public Transform? ObjectWhipHandle;

    [NonSerialized] private MaterialPropertyBlock? _block;
    private static readonly List<AnimatorClipInfo> Clips = new();

    protected override void Start()
    {
        LNAnimator = GetComponent<Animator>();
        if (LNAnimator == null)
        {
            Debug.LogWarning("LN Animator not find");
            return;
        }
        Transform? mesh = transform.Find("Mesh_LongNv");
        if (mesh == null)
        {
            Debug.LogWarning("Mesh_LongNv is null");
            return;
        }
        LNMeshRenderer = mesh.GetComponent<SkinnedMeshRenderer>() ?? (Renderer?)mesh.GetComponent<MeshRenderer>();
        Material?[]? shared = LNMeshRenderer?.sharedMaterials;
        if (shared == null || shared.Length == 0) Debug.LogWarning("LN Materials is null");
        else
        {
            for (int i = 0; i < shared.Length; i++)
            {
                if (shared[i] is not Material m || m.name != WhipMaterialName) continue;
                WhipMaterialIndex = i;
                WhipColor = m.GetColor(TintColor);
                break;
            }
        }
        StartCoroutine(StateChecks());
    }

    protected override void Update()
    {
        if (!LNAnimator.Exists()) return;
        LNAnimaState = PlayingClip()?.name;
    }

    private IEnumerator StateChecks()
    {
        var wait = new WaitForSeconds(CheckInterval);
        while (true)
        {
            CheckState();
            yield return wait;
        }
    }

    private void CheckState()
    {
        if (LNAnimaState == null || !LNAnimaState.Contains("CF1", StringComparison.Ordinal))
        {
            IsSetAlpha = true;
            return;
        }
        if (!IsSetAlpha) return;
        IsSetAlpha = false;
        StartCoroutine(WhipShow(0.6f * (PlayingClip()?.length ?? 0f)));
    }

    // The first clip playing on layer 0; read every frame, so no array is made for it.
    private AnimationClip? PlayingClip()
    {
        LNAnimator!.GetCurrentAnimatorClipInfo(0, Clips);
        return Clips.Count > 0 ? Clips[0].clip : null;
    }

    private IEnumerator WhipShow(float delay)
    {
        WhipControl(true);
        yield return new WaitForSeconds(delay);
        WhipControl(false);
    }

    /// <summary>Shows or hides the whip and its handle.</summary>
    public void WhipControl(bool isShow)
    {
        WhipColor.a = isShow ? 1f : 0f;
        if (LNMeshRenderer.Exists()) ChangePropertyBlocklColor(LNMeshRenderer!, WhipColor, WhipMaterialIndex);
        if (ObjectWhipHandle.Exists()) ObjectWhipHandle!.gameObject.SetActive(isShow);
    }

    /// <summary>Sets the tint of one material slot through a property override; the shared material stays.</summary>
    public void ChangePropertyBlocklColor(Renderer renderer, Color color, int materialIndex)
    {
        _block ??= new MaterialPropertyBlock();
        // Only the tint: a hit flash's colour on the same slot stays.
        renderer.GetPropertyBlock(_block, materialIndex);
        _block.SetColor(TintColor, color);
        renderer.SetPropertyBlock(_block, materialIndex);
    }
}
