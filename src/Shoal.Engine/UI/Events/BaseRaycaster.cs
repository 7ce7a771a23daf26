namespace Shoal.Engine;

/// <summary>Finds what lies under a pointer for the event system; enabled ray casters register themselves.</summary>
public abstract class BaseRaycaster : Behaviour
{
    private static readonly List<BaseRaycaster> Active = new();

    /// <summary>The enabled ray casters, in the order they were enabled.</summary>
    public static IReadOnlyList<BaseRaycaster> all => Active;

    /// <summary>Sorting order used between ray casters (a canvas's order); higher is on top.</summary>
    public virtual int sortOrderPriority => int.MinValue;

    /// <summary>Camera-depth priority between ray casters; higher is on top.</summary>
    public virtual int renderOrderPriority => int.MinValue;

    /// <summary>Adds what lies under the pointer to the list.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    protected internal override void OnEnable() => Active.Add(this);
    protected internal override void OnDisable() => Active.Remove(this);

    internal static void ResetAll() => Active.Clear();
}
