using Shoal.Engine;

namespace Shoal.Client.Player;

public partial class PlayerPlaneNormal
{
    private const float BetPunchSeconds = 0.125f;

    /// <summary>
    /// The bet multiplier changed: the cannon shrinks and kicks back for an eighth of a second, unless a tween already
    /// runs on it (a shot's recoil, an earlier change), which is left to finish.
    /// </summary>
    public void ChangePaoBei()
    {
        GameObject? go = BaseObj;
        if (go == null || !go.Exists()) return;
        Transform t = go.transform;
        if (Tweening.IsTweening(t)) return;
        t.PunchScale(new Vector3(-0.5f, -0.5f, -0.5f), BetPunchSeconds, 10, 1f);
        t.PunchMove(t.forward * -0.5f, BetPunchSeconds, 10, 1f, false);
    }
}
