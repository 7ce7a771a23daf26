namespace Shoal.Client.Player;

/// <summary>A seated player's cannon, as the fish it locks on to see it: told when it loses its fish.</summary>
public class PlayerPlane
{
    /// <summary>True when the cannon's player has left the seat.</summary>
    public virtual bool IsExit() => false;

    /// <summary>The cannon forgets its locked fish.</summary>
    public virtual void OnLockFishLost()
    {
    }
}
