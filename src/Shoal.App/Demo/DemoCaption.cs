/*
 * Formats the frame count and screen size culture-independently and adds them to the overlay anew
 * on every update.
 */
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>Writes a status line over the window each frame.</summary>
internal sealed class DemoCaption : Behaviour
{
    /// <summary>
    /// Assigned by DemoScene.Build just after AddComponent; while null, Update adds no text.
    /// </summary>
    [NonSerialized] public TextOverlay? overlay;

    protected override void Update()
    {
        if (overlay == null) return;
        string text = FormattableString.Invariant($"Shoal  frame {Time.frameCount}  {Screen.width}x{Screen.height}");
        overlay.Add(text, new Vector2(12f, Screen.height - 32f), 20f, Color.white);
    }
}
