using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// The lock marker's look, shared by the cannon and its wingmen: it pops in from twice its size while spinning
/// about the screen normal, then spins on about its own forward axis for as long as it is shown.
/// </summary>
public static class LockMarker
{
    /// <summary>Shows the marker with its animation; a marker already shown keeps its running animation.</summary>
    public static void Appear(GameObject? marker)
    {
        if (marker == null || !marker.Exists() || marker.activeSelf) return;
        marker.SetActive(true);
        Animate(marker.transform);
    }

    // Apart from the test above, so that a marker already shown costs no closure.
    private static void Animate(Transform t)
    {
        Tweening.Kill(t);
        t.localScale = new Vector3(2f, 2f, 1f);
        TurnTween spin = Spin(t, 600f, Space.World);
        t.ScaleTo(Vector3.one, 0.5f).WhenDone(() =>
        {
            spin.Kill();
            if (t.Exists()) Spin(t, 900f, Space.Self);
        });
    }

    /// <summary>Hides the marker.</summary>
    public static void Disappear(GameObject? marker)
    {
        if (marker != null && marker.Exists()) marker.SetActive(false);
    }

    // An endless spin about the forward axis at 400 degrees a second, each loop adding its turn again.
    private static TurnTween Spin(Transform t, float degrees, Space space)
        => t.TurnBy(new Vector3(0f, 0f, degrees), 400f, space).BySpeed().Repeat(-1, LoopMode.Incremental).WithEase(Ease.Linear).KeepWhenDone();
}
