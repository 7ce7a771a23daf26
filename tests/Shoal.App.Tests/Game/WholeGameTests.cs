using Shoal.Client.Player;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The sample game from start to finish at the loopback table, as a player plays it: continuous fire, the bet keys,
/// every VIP and skill key and both missile aims, until fish have died, the jackpot has rolled and a scratch card
/// has paid; the cannon still fires at the end, the HUD shows the server's numbers and the log stays clean.
/// </summary>
public sealed class WholeGameTests : IDisposable
{
    private readonly TableGame _game = new();

    public void Dispose() => _game.Dispose();

    private void Until(Func<bool> done, double seconds, string what) => Assert.True(_game.RunUntil(done, seconds), what + "\n" + _game.Log());

    private void Seated() => Until(() => _game.Logged("Battle: playing at seat") && _game.Hud("Seat1/Coins") != null && _game.Me != null, 30, "seated");

    private string Coins => "Coins " + _game.Me!.Coins;

    // Continuous fire off, then frames until the HUD's balance is the server's and no own bullet flies.
    private void Settle()
    {
        _game.Press(KeyCode.A);
        Until(() => _game.Hud("Seat1/Coins") == Coins && _game.Scene!.GetSelfBulletList().Count == 0, 30, "the bullets settle");
    }

    [Fact]
    public void A_player_plays_the_table_with_every_key_until_fish_die_the_jackpot_rolls_and_a_card_pays()
    {
        Seated();
        long userId = _game.Me!.UserId;

        // The bet: up and down again, the table's number on the HUD each time.
        _game.Press(KeyCode.Equals);
        Until(() => _game.Me!.Bet == 2 && _game.Hud("Seat1/Bet") == "Bet 2", 5, "the bet rises");
        _game.Press(KeyCode.Minus);
        Until(() => _game.Me!.Bet == 1 && _game.Hud("Seat1/Bet") == "Bet 1", 5, "the bet falls");

        // Every VIP key asks the table once; the grant runs until the next key or S.
        foreach ((KeyCode key, string name) in new[] { (KeyCode.Alpha1, "laser"), (KeyCode.Alpha2, "chain lightning"), (KeyCode.Alpha3, "pass gun"),
                     (KeyCode.Alpha4, "rapid gun"), (KeyCode.Alpha5, "electric beam"), (KeyCode.Q, "bomb gun") })
        {
            _game.Press(key);
            Until(() => _game.Logged("Skills: the " + name + " for"), 5, name);
            Until(() => _game.Hud("Seat1/Vip")?.StartsWith("VIP " + name, StringComparison.Ordinal) == true, 2, name + " on the HUD");
            _game.Run(0.6);
        }
        _game.Press(KeyCode.S);
        Until(() => _game.Logged("Skills: the bomb gun stops"), 3, "S stops the VIP attack");

        // W: the strike is granted, a quarter is clicked, the missiles fly and their catch goes to the table.
        _game.Press(KeyCode.W);
        Until(() => _game.Logged("Skills: aim the missile strike") && _game.Hud("Prompt/Text")?.Contains("quarter", StringComparison.Ordinal) == true, 5, "the strike's prompt");
        _game.Click(400, 300);
        Until(() => _game.Logged("Skills: the missile strike flies"), 5, "the strike flies");
        Until(() => _game.Logged("Skills: the missile strike caught"), 10, "the strike lands");

        // The cannon skills, each asked of the table and shown at the seat; R aims the launcher; H shakes the view.
        foreach ((KeyCode key, string skill) in new[] { (KeyCode.L, "lock"), (KeyCode.T, "wingman"), (KeyCode.E, "freeze") })
        {
            _game.Press(key);
            Until(() => _game.Logged("Battle: player " + userId + " uses " + skill), 5, skill);
        }
        _game.Press(KeyCode.L);
        _game.Press(KeyCode.R);
        Until(() => _game.Hud("Prompt/Text")?.Contains("launcher", StringComparison.Ordinal) == true, 5, "the launcher's prompt");
        _game.Click(1200, 600);
        Until(() => _game.Server.Received(BattleCommands.MissileShoot) == 2, 5, "the launcher's strike");
        _game.Press(KeyCode.H);

        // Fish die, the jackpot rolls on the jackpot fish and a scratch card is offered, rubbed and paid.
        Until(() => _game.Count("died for") >= 10, 60, "ten kills");
        Until(() => _game.Logged("Rewards: jackpot") && _game.Logged("Rewards: scratch card offered"), 40, "the jackpot and a card");
        Until(() => _game.Logged("Rewards: the scratch card paid"), 30, "the card pays");
        // The player sees what the card paid: its prize stands over the card until the card closes.
        string paid = _game.Lines().First(l => l.StartsWith("Rewards: the scratch card paid ", StringComparison.Ordinal));
        string prize = paid["Rewards: the scratch card paid ".Length..].Split(' ')[0];
        Until(() => _game.Hud("CardPrize/Text") == "+" + prize + " coins", 1, "the card's prize on the screen");

        // Shots are still granted at the end.
        long fired = _game.Server.Received(BattleCommands.Fire);
        Until(() => _game.Server.Received(BattleCommands.Fire) > fired + 3, 30, "the cannon still fires");

        Settle();
        Assert.Equal(Coins, _game.Hud("Seat1/Coins"));
        Assert.Equal(6, _game.Server.Received(BattleCommands.VipStart));
        Assert.Equal(1, _game.Server.Received(BattleCommands.MissileStart));
        Assert.Equal(2, _game.Server.Received(BattleCommands.MissileShoot));
        Assert.Equal(3, _game.Server.Received(BattleCommands.Skill));
        Assert.Equal(2, _game.Server.Received(BattleCommands.Bet));
        string log = string.Join("\n", _game.Lines());
        foreach (string bad in new[] { "ERROR", "Exception", "stack traceback", "left unread" })
            Assert.False(log.Contains(bad, StringComparison.Ordinal), bad + " in the log:\n" + log);
    }

    [Fact]
    public void The_own_panels_plus_and_minus_buttons_step_the_bet_at_the_table()
    {
        Seated();
        _game.Run(0.5); // the panel settles beside the cannon
        foreach ((string button, long bet) in new[] { ("BtnPlus", 2L), ("BtnPlus", 5L), ("BtnMinus", 2L) })
        {
            Vector2 at = SampleRoad.At(GameObject.Find("BattleHudView/Seat1/" + button)!.transform);
            _game.Click(at.x, at.y);
            Until(() => _game.Me!.Bet == bet && _game.Hud("Seat1/Bet") == "Bet " + bet, 5, button + " to bet " + bet);
        }
    }

    [Fact]
    public void The_wingmen_stand_clear_of_the_seats_panel_and_the_cards_prize_clear_of_the_prompt()
    {
        Seated();
        _game.Run(0.5);
        PlayerPlaneNormal cannon = _game.Scene!.m_ScenePlayerList.Values.Single(p => p.isMySelf);
        // The wingmen take their slots as the cannon points when they come; here it points straight into the arena.
        _game.Press(KeyCode.A);
        Vector3 seat = cannon.BaseObj!.transform.position;
        cannon.SetBulletPos(seat + new Vector3(0, 0, 20));
        var panel = (RectTransform)GameObject.Find("BattleHudView/Seat1")!.transform;
        Rect box = new(panel.anchoredPosition - panel.sizeDelta / 2, panel.sizeDelta);
        // A wingman's base is some 40 canvas units across: its centre stays that far outside the panel.
        const float margin = 40f;
        Assert.NotEmpty(cannon.m_baseOpt!.wingmanPosition);
        foreach (GameObject slot in cannon.m_baseOpt.wingmanPosition)
        {
            Vector2 at = _game.Scene.GetUIPos(slot.transform.position);
            bool clear = at.x < box.xMin - margin || at.x > box.xMax + margin || at.y < box.yMin - margin || at.y > box.yMax + margin;
            Assert.True(clear, slot.name + " at " + at + " covers the panel " + box);
        }

        // The card's prize and the aims' prompt line may be up at once: they never overlap.
        Rect prompt = WorldRect("Prompt"), prize = WorldRect("CardPrize");
        Assert.False(prompt.Overlaps(prize), "the prompt " + prompt + " overlaps the card's prize " + prize);
    }

    // A HUD rectangle in world units, found whether it is up or not.
    private static Rect WorldRect(string child)
    {
        var corners = new Vector3[4];
        ((RectTransform)GameObject.Find("BattleHudView")!.transform.Find(child)!).GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
    }

    [Fact]
    public void Messages_the_scripts_cannot_read_are_told_once_and_leave_the_balance_alone()
    {
        Seated();
        Settle();
        string before = _game.Hud("Seat1/Coins")!;
        long me = _game.Me!.UserId;
        byte[] Body(object o) => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(o);
        for (int twice = 0; twice < 2; twice++)
        {
            _game.Server.Broadcast(BattleCommands.VipShot, 0, Body(new { userId = me, bulletId = 5, key = "-1,0" }));
            _game.Server.Broadcast(BattleCommands.Fire, 0, Body(new { userId = me, bulletId = 6, coins = "lots" }));
            _game.Server.Broadcast(BattleCommands.Hit, 0, Body(new { userId = me, bulletId = 7, deaths = Array.Empty<int>() }));
            _game.Server.Broadcast(BattleCommands.ScratchClaim, 0, Body(new { userId = me, prize = 5, coins = (int?)null }));
            _game.Server.Broadcast(BattleCommands.Bet, 0, "not json"u8.ToArray());
        }
        Until(() => _game.Count("left unread") >= 5, 5, "the faults are told");
        _game.Run(0.5);

        Assert.Equal(before, _game.Hud("Seat1/Coins"));
        Assert.Equal(1, _game.Count("message 3011 left unread: field \"coins\" is not a number"));
        Assert.Equal(1, _game.Count("message 3002 left unread: field \"coins\" is not a number"));
        Assert.Equal(1, _game.Count("message 3003 left unread: field \"coins\" is not a number"));
        Assert.Equal(1, _game.Count("message 3016 left unread: field \"coins\" is not a number"));
        Assert.Equal(1, _game.Count("message 3017 left unread: the body is not a JSON object"));
        // The balance is still a number: the cannon fires again.
        long fired = _game.Server.Received(BattleCommands.Fire);
        _game.Press(KeyCode.A);
        Until(() => _game.Server.Received(BattleCommands.Fire) > fired, 5, "the cannon fires again");
        Assert.DoesNotContain("ERROR", _game.Log(int.MaxValue));
    }

    [Fact]
    public void Shots_past_the_tables_bullet_cap_are_refused_before_their_coin_is_taken()
    {
        Seated();
        // The bullets' template is at hand once the first shots fly.
        Until(() => _game.Scene!.GetSelfBulletList().Count > 0, 10, "the first bullets");
        Settle();
        PlayerPlaneNormal cannon = _game.Scene!.m_ScenePlayerList.Values.Single(p => p.isMySelf);
        long fired = _game.Server.Received(BattleCommands.Fire);
        string before = _game.Hud("Seat1/Coins")!;

        // More shots in one frame than the cap allows, as a burst of wingmen and VIP shots asks: the shots past the
        // cap are refused before the screen's balance pays for them, and never reach the table.
        for (int i = 0; i < BattleTable.MaxLiveBullets + 10; i++) cannon.OnPlaneNarmalShoot(0f, 18f, 15f);
        Assert.Equal("Coins " + (long.Parse(before["Coins ".Length..]) - BattleTable.MaxLiveBullets), _game.Hud("Seat1/Coins"));
        Until(() => _game.Server.Received(BattleCommands.Fire) == fired + BattleTable.MaxLiveBullets, 5, "the shots reach the table");
        Assert.InRange(_game.Scene.GetSelfBulletList().Count, 1, BattleTable.MaxLiveBullets);
        _game.Run(0.3);
        Assert.Equal(fired + BattleTable.MaxLiveBullets, _game.Server.Received(BattleCommands.Fire));
        Assert.True(_game.Logged("bullets in flight, the table's cap"), _game.Log());
    }
}
