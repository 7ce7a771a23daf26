namespace Shoal.Engine;

/// <summary>Fades and blocks a UI subtree together.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity multiplied into every graphic below.</summary>
    public float alpha = 1f;
    /// <summary>Whether controls below accept input.</summary>
    public bool interactable = true;
    /// <summary>Whether graphics below can be hit by pointers.</summary>
    public bool blocksRaycasts = true;
    /// <summary>When set, groups above do not apply.</summary>
    public bool ignoreParentGroups;

    /// <summary>Combined alpha, hit and input flags of the groups above a transform (itself included).</summary>
    public static (float Alpha, bool BlocksRaycasts, bool Interactable) Effective(Transform t)
    {
        float a = 1f;
        bool blocks = true, inter = true;
        for (Transform? cur = t; cur != null; cur = cur.parent)
        {
            CanvasGroup? g = cur.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            a *= g.alpha;
            blocks &= g.blocksRaycasts;
            inter &= g.interactable;
            if (g.ignoreParentGroups) break;
        }
        return (a, blocks, inter);
    }
}
