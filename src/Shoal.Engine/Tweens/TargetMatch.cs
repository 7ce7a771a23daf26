namespace Shoal.Engine;

/// <summary>
/// Which tweens a per-object control reaches: tweens of that very object, and, when the object is a game object
/// or a component, the tweens of anything on the same game object (its transform, its other components).
/// </summary>
internal static class TargetMatch
{
    public static bool Matches(object? tweenTarget, object query)
    {
        if (tweenTarget == null) return false;
        if (ReferenceEquals(tweenTarget, query)) return true;
        GameObject? a = HolderOf(tweenTarget);
        return a != null && ReferenceEquals(a, HolderOf(query));
    }

    /// <summary>What the tweens of an object are filed under: two objects match exactly when their keys are one.</summary>
    public static object KeyOf(object o) => HolderOf(o) ?? o;

    private static GameObject? HolderOf(object o) => o switch
    {
        GameObject g => g,
        Component c when c.IsAttached => c.gameObject,
        _ => null,
    };
}
