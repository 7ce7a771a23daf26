using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>One coin of a coin group: its pop-out point, its show state and its object.</summary>
public class Coin
{
    public Vector3 m_createTargetPos;

    /// <summary>The pop-and-bob show is over.</summary>
    public bool generateComplete;

    /// <summary>The coin has arrived (or is lost) and is to be dropped.</summary>
    public bool hideSelf;

    public CoinGroup? m_group;
    public GameObject? coinObj;
    public float speedCurrent = 15f;

    /// <summary>1-based place in its cluster's creation order.</summary>
    public int m_order;

    /// <summary>The coin was hidden because its cannon or object went, not because it arrived.</summary>
    public bool lost;

    /// <summary>Starts the coin's show.</summary>
    public virtual void SetRandom()
    {
    }

    /// <summary>One frame of the coin.</summary>
    public virtual void DoExeUpdate()
    {
    }

    /// <summary>The coin's target moved.</summary>
    public virtual void DoChangeEndPos(Vector3 end)
    {
    }
}
