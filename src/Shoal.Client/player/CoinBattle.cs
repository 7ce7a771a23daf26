using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>A battle coin: pops out to its slot, bobs, holds, then flies faster and faster to the cannon.</summary>
public class CoinBattle : Coin
{
    public bool movePaotai;
    public bool fallPaoTai;
    public float speedpaotai_Up;
    public Tween? t;

    public override void SetRandom()
    {
        if (!coinObj.Exists())
        {
            Debug.LogWarning("SetRandom: the coin object is missing");
            generateComplete = true;
            return;
        }
        Transform tr = coinObj!.transform;
        coinObj.SetActive(true);
        // The pop-out point is in the coin node's frame, as the coin was placed there: the pop and the bob move the
        // local position, so the coins come out at the node's height.
        tr.MoveLocalTo(m_createTargetPos, Uniform(0.2f, 0.3f)).WhenDone(AfterPopOut);
    }

    /// <summary>How far the bob rises past the pop-out point.</summary>
    protected virtual float BobRise() => Uniform(0.8f, 1f);

    /// <summary>How many times the bob goes and comes back.</summary>
    protected virtual int BobLoops() => RandomSource.Range(4, 6);

    /// <summary>After the pop-out: the bob, then the hold.</summary>
    protected virtual void AfterPopOut() => Bob();

    private void Bob()
    {
        if (!coinObj.Exists())
        {
            Debug.LogWarning("Step1Complete1s: the coin object is missing");
            generateComplete = true;
            return;
        }
        Transform tr = coinObj!.transform;
        int loops = BobLoops();
        tr.MoveLocalTo(m_createTargetPos + new Vector3(0f, 0f, BobRise()), 5f).BySpeed().WithEase(Ease.Linear)
            .Repeat(loops, LoopMode.Yoyo).WhenDone(Hold);
    }

    protected void Hold()
    {
        if (!coinObj.Exists())
        {
            Debug.Log("NoMoveShow: the coin object is missing");
            generateComplete = true;
            return;
        }
        Transform tr = coinObj!.transform;
        tr.MoveTo(tr.position, 0.3f).WhenDone(() => generateComplete = true);
    }

    public override void DoExeUpdate()
    {
        GameObject? ship = m_group?.Ship();
        if (m_group == null || ship == null || !coinObj.Exists())
        {
            if (m_group == null) Debug.Log("CoinBattle : m_group == null");
            else if (ship == null) Debug.Log("CoinBattle : m_group.Ship() == null");
            else Debug.Log("CoinBattle : coinObj == null");
            hideSelf = true;
            lost = true;
            fallPaoTai = false;
            return;
        }
        Transform tr = coinObj!.transform;
        Vector3 to = m_group.m_paoTaiPosition;
        if (fallPaoTai)
        {
            if (speedpaotai_Up == 0f) speedpaotai_Up = RandomSource.Range(5, 8);
            speedCurrent += speedpaotai_Up * 0.8f;
            if (speedCurrent == 0f) speedCurrent = 15f;
            if (tr.position != to) Fly(tr, to, false);
        }
        if (tr.position.z <= 100f && !movePaotai && generateComplete)
        {
            if (speedCurrent == 0f) speedCurrent = 15f;
            movePaotai = true;
            Fly(tr, to, true);
            fallPaoTai = true;
        }
    }

    public override void DoChangeEndPos(Vector3 end)
    {
        Debug.Log("DoChangeEndPos");
        if (t == null) return;
        if (!coinObj.Exists())
        {
            Debug.LogWarning("DoChangeEndPos: the coin object or its end point is missing");
            return;
        }
        Transform tr = coinObj!.transform;
        if (tr.position != end) Fly(tr, end, false);
    }

    private void Fly(Transform tr, Vector3 to, bool first)
    {
        t?.Kill();
        ValueTween<Vector3> tw = tr.MoveTo(to, speedCurrent).BySpeed().KeepWhenDone().WhenDone(() =>
        {
            hideSelf = true;
            fallPaoTai = false;
        });
        if (first) tw.WithEase(Ease.OutSine);
        t = tw;
    }

    protected static float Uniform(float a, float b) => a + (float)Random.Shared.NextDouble() * (b - a);
}
