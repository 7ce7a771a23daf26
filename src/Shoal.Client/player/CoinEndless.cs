namespace Shoal.Client.Player;

/// <summary>
/// The coin of the endless and rush payouts: it pops out to its slot, holds a moment without bobbing and flies to
/// the cannon like a battle coin. The group never reports its arrival to the scripts.
/// </summary>
public class CoinEndless : CoinBattle
{
    protected override void AfterPopOut() => Hold();
}
