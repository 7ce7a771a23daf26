using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// Puts an object and everything under it at one sorting order, so UI and effect renderers mixed in one screen draw
/// in the chosen order: a UI object gets a canvas of its own that overrides its parent's sorting.
/// </summary>
public sealed class UIDepth : Behaviour
{
    /// <summary>The object is a UI canvas element.</summary>
    public bool isUI = true;
    /// <summary>The sorting order; writing it does not apply it (<see cref="Order"/> does).</summary>
    public int order;

    private readonly List<Renderer> _renderers = new();

    /// <summary>The sorting order; writing a different value applies it at once.</summary>
    public int Order
    {
        get => order;
        set
        {
            if (value == order) return;
            order = value;
            Apply();
        }
    }

    protected override void Start() => Apply();

    private void Apply()
    {
        if (isUI)
        {
            Canvas canvas = GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
            canvas.overrideSorting = true;
            canvas.sortingOrder = order;
        }
        _renderers.Clear();
        gameObject.GetComponentsInChildren(true, _renderers);
        foreach (Renderer r in _renderers) r.sortingOrder = order;
    }

    /// <summary>Adds another graphic ray caster to the object.</summary>
    public void AddGraphicRaycaster(bool isIgnoreReversedGraphics = true)
    {
        var caster = gameObject.AddComponent<GraphicRaycaster>();
        if (caster != null) caster.ignoreReversedGraphics = isIgnoreReversedGraphics;
    }
}
