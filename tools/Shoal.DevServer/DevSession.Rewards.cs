namespace Shoal.DevServer;

// The rewards a hit that killed fish brings: the jackpot rises for everyone, and now and then a scratch card.
internal sealed partial class DevSession
{
    private void AfterDeaths(BattleTable.PlayerView killer, List<BattleTable.Death> deaths)
    {
        if (deaths.Count == 0) return;
        long value = _server.Rewards.Feed(deaths);
        BroadcastAll(BattleCommands.Jackpot, 0, Json(new { value }));
        if (!_server.Rewards.CountForCard(killer.UserId, deaths.Count)) return;
        long prize = deaths.Sum(d => d.Coins);
        _server.Table.OfferCard(this, prize);
        Send(BattleCommands.ScratchCard, 0, Json(new { userId = killer.UserId, prize }));
    }
}
