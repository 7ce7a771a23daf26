using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// How a view built from a template gets its script: the script binding adds its script-driven view, which starts
/// the view's script table, and runs the opening animation when asked.
/// </summary>
public interface IViewScripts
{
    /// <summary>Adds the script-driven view to a freshly copied view object and returns it.</summary>
    View Attach(GameObject view);

    /// <summary>Sets whether the view opens with the half-to-full scale animation.</summary>
    void SetUseAnimation(View view, bool useAnimation);
}

/// <summary>
/// Until the script binding supplies its own: a plain view, and the opening animation done here (from half scale
/// to full in 0.3 s, easing out cubically).
/// </summary>
public sealed class PlainViewScripts : IViewScripts
{
    /// <summary>Seconds the opening animation takes.</summary>
    public const float OpenSeconds = 0.3f;

    /// <summary>The one instance.</summary>
    public static readonly PlainViewScripts Instance = new();

    private PlainViewScripts() { }

    /// <inheritdoc/>
    public View Attach(GameObject view) => view.AddComponent<View>();

    /// <inheritdoc/>
    public void SetUseAnimation(View view, bool useAnimation)
    {
        if (!useAnimation || !view.Exists()) return;
        Transform t = view.transform;
        t.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        t.ScaleTo(Vector3.one, OpenSeconds).WithEase(Ease.OutCubic);
    }
}
