namespace Shoal.Client.Player;

/// <summary>A cannon's wingman, as the fish it locks on to see it: told when it loses its fish.</summary>
#pragma warning disable CS8981 // the name is the one the rest of the game uses
public class wingman
#pragma warning restore CS8981
{
    /// <summary>The wingman forgets its locked fish and hides its lock marker.</summary>
    public virtual void OnLockFishLost()
    {
    }
}
