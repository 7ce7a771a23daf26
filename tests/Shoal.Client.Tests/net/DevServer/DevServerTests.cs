/*
 * Plays a real client dispatcher against a development game server started inside the test
 * process. Connect starts the server, points the client at it and waits for the key message; after
 * that Send writes a JSON request and Next pumps the client until a packet with the wanted command
 * arrives. Received packets gather in _seen, which Next empties, so a test sends, waits and then
 * sends again. A few tests skip the network and call BattleTable or RewardTable directly.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Shoal.Client.Net;
using Shoal.DevServer;

namespace Shoal.Client.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class DevServerTests : IAsyncLifetime
{
    /// <summary>
    /// Static, so one key pair serves the whole class; xUnit builds a new instance of the class for
    /// each test, while the server, dispatcher and packet list belong to that instance.
    /// </summary>
    private static readonly ServerKeyPair Keys = new();
    private DevGameServer _server = null!;
    private NetworkDispatcher _net = null!;
    private readonly ManualTimeProvider _time = new();
    private readonly NetHost _host = new();
    /// <summary>
    /// Filled by the callback given to the dispatcher in Connect, and read and cleared by Next and
    /// by tests that wait for several packets at once.
    /// </summary>
    private readonly List<(int Event, CSPacket Packet)> _seen = [];

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// Tests that work on the tables alone do not call Connect, so both objects may still be null
    /// here. The client closes before its server. Key and index are static on CSPacket and are
    /// cleared for the next test, and the default settings' keys are applied again after a run with
    /// this server's own modulus.
    /// </summary>
    public async Task DisposeAsync()
    {
        _net?.Dispose();
        if (_server != null) await _server.DisposeAsync();
        CSPacket.SAFE_KEY = null;
        CSPacket.msgIndex = 0;
        NetSettings.Default.ApplyKeys();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    public void The_key_exchange_leads_to_an_echo_in_the_agreed_cipher(int keyLength)
    {
        Connect(keyLength);

        _net.SendString(BattleCommands.Echo, 0, "hello", 1);
        CSPacket echo = Next(BattleCommands.Echo);

        Assert.Equal("hello", echo.DataToString());
        // A key length of 0 means no cipher, so SAFE_KEY must still be null; otherwise its length
        // must be the one the server was told to use.
        Assert.Equal(keyLength == 0 ? null : keyLength, CSPacket.SAFE_KEY?.Length);
    }

    [Fact]
    public void Heartbeats_are_echoed_and_measured()
    {
        Connect(16);
        _host.IsSyncServer = true;

        // The test clock moves when told to, so this step makes the heartbeat due without a real
        // wait of a second.
        _time.AdvanceMs(1000);
        Next(BattleCommands.Heartbeat);

        Assert.InRange(_host.DelayMs, 0, 1000);
    }

    /// <summary>
    /// The seat starts with 1000 coins and the bet is raised to 10. The first shot leaves 990, fish
    /// 5 pays 20 and gives 1010, the second shot leaves 1000, and fish 6 pays 40 for a final 1040.
    /// Fish 6 takes one hit from each bullet, so the table must remember damage between shots. A
    /// bullet has to be fired before its hit is reported.
    /// </summary>
    [Fact]
    public void A_seated_player_fires_hits_and_is_paid_for_the_fish_that_die()
    {
        Connect(16);

        Send(BattleCommands.Seat, new { userId = 77, name = "ann" });
        JsonElement seat = Json(Next(BattleCommands.Seat));
        Send(BattleCommands.Bet, new { bet = 10 });
        JsonElement bet = Json(Next(BattleCommands.Bet));
        // The table charges the seat's bet, not what a shot claims.
        Send(BattleCommands.Fire, new { bulletId = 1, bet = 1 });
        JsonElement fire = Json(Next(BattleCommands.Fire));
        // Fish 5 dies at the first hit, fish 6 needs two.
        Send(BattleCommands.Hit, new { bulletId = 1, fishIds = new[] { 5, 6 }, x = 0.5, y = 1.5, angle = 30 });
        JsonElement hit = Json(Next(BattleCommands.Hit));
        Send(BattleCommands.Fire, new { bulletId = 2, bet = 10 });
        Next(BattleCommands.Fire);
        Send(BattleCommands.Hit, new { bulletId = 2, fishIds = new[] { 6 } });
        JsonElement second = Json(Next(BattleCommands.Hit));

        Assert.Equal((1, 77, 1000), (seat.GetProperty("seat").GetInt32(), seat.GetProperty("userId").GetInt32(), seat.GetProperty("coins").GetInt32()));
        // A new seat begins with a bet of 1, which is why the tests that expect larger payments
        // send a Bet first.
        Assert.Equal((1, BattleTable.MaxLiveBullets), (seat.GetProperty("bet").GetInt32(), seat.GetProperty("maxBullets").GetInt32()));
        Assert.Equal((77, 10), (bet.GetProperty("userId").GetInt32(), bet.GetProperty("bet").GetInt32()));
        Assert.Equal((990, 10), (fire.GetProperty("coins").GetInt32(), fire.GetProperty("bet").GetInt32()));
        // Single also proves that fish 6 survived the first bullet.
        JsonElement death = Assert.Single(hit.GetProperty("deaths").EnumerateArray());
        Assert.Equal((5, 20), (death.GetProperty("fishId").GetInt32(), death.GetProperty("coins").GetInt32()));
        Assert.Equal(1010, hit.GetProperty("coins").GetInt32());
        Assert.Equal(6, second.GetProperty("deaths")[0].GetProperty("fishId").GetInt32());
        Assert.Equal(1000 - 10 + 20 - 10 + 40, second.GetProperty("coins").GetInt32());
    }

    /// <summary>
    /// A request before sitting down is refused with ErrorNotSeated, and level 6 is refused where
    /// level 4 was granted. No Bet is sent, so the stake is 1: the VIP shot takes the coins from
    /// 1000 to 999, and the missile then costs MissileBets stakes of one coin. The missile's bullet
    /// id 40 is reported through the ordinary Hit command.
    /// </summary>
    [Fact]
    public void A_seated_player_is_granted_VIP_levels_and_a_missile_strike_whose_hit_is_paid_like_a_shot()
    {
        Connect(16);
        Send(BattleCommands.VipStart, new { level = 1 });
        Assert.Equal(BattleCommands.ErrorNotSeated, Next(BattleCommands.VipStart).Error);

        Send(BattleCommands.Seat, new { userId = 78, name = "bo" });
        Next(BattleCommands.Seat);
        Send(BattleCommands.VipStart, new { level = 4 });
        JsonElement vip = Json(Next(BattleCommands.VipStart));
        Send(BattleCommands.VipStart, new { level = 6 });
        Assert.Equal(BattleCommands.ErrorBadRequest, Next(BattleCommands.VipStart).Error);
        Send(BattleCommands.VipShot, new { bulletId = 39, key = "-1,4", x = 2.5, z = -3 });
        JsonElement shot = Json(Next(BattleCommands.VipShot));
        Send(BattleCommands.MissileStart, new { });
        JsonElement missile = Json(Next(BattleCommands.MissileStart));
        Send(BattleCommands.MissileShoot, new { dir = 3, bulletId = 40 });
        JsonElement shoot = Json(Next(BattleCommands.MissileShoot));
        // Fish 5 dies at its first hit, fish 9 has five lives.
        Send(BattleCommands.Hit, new { bulletId = 40, fishIds = new[] { 5, 9 } });
        JsonElement hit = Json(Next(BattleCommands.Hit));

        Assert.Equal((4, 78, 1), (vip.GetProperty("level").GetInt32(), vip.GetProperty("userId").GetInt32(), vip.GetProperty("seat").GetInt32()));
        Assert.True(vip.GetProperty("duration").GetSingle() > 0f);
        Assert.Equal(("-1,4", 2.5f, -3f, 999), (shot.GetProperty("key").GetString(), shot.GetProperty("x").GetSingle(), shot.GetProperty("z").GetSingle(), shot.GetProperty("coins").GetInt32()));
        Assert.Equal(SkillCommands.MissileLevel, missile.GetProperty("level").GetInt32());
        Assert.Equal((3, 40, 999 - SkillCommands.MissileBets), (shoot.GetProperty("dir").GetInt32(), shoot.GetProperty("bulletId").GetInt32(), shoot.GetProperty("coins").GetInt32()));
        JsonElement death = Assert.Single(hit.GetProperty("deaths").EnumerateArray());
        Assert.Equal(5, death.GetProperty("fishId").GetInt32());
    }

    /// <summary>
    /// Connect sets two deaths per card, so the second of these two kills brings the card. The
    /// shots cost 20, the kills pay 20 each, and the card adds 20 more: 1000 - 20 + 40 + 20 = 1040.
    /// </summary>
    [Fact]
    public void Hits_that_kill_raise_the_jackpot_for_everyone_and_every_second_death_offers_a_scratch_card()
    {
        Connect(16);
        Send(BattleCommands.Seat, new { userId = 77, name = "ann" });
        Next(BattleCommands.Seat);
        Send(BattleCommands.Bet, new { bet = 10 });
        Next(BattleCommands.Bet);
        // Fish 5 dies at the first hit and pays 20: the jackpot gains a tenth of it.
        Send(BattleCommands.Fire, new { bulletId = 1, bet = 10 });
        Send(BattleCommands.Fire, new { bulletId = 2, bet = 10 });
        // Next would clear the list after the first match and could drop the second reply if both
        // came in one update, so the packets are counted here instead.
        Wait.Until(() => _seen.Count(s => s.Packet.Command == BattleCommands.Fire) == 2, "both shots", Wait.DefaultTimeoutMs, _net.Update);
        _seen.Clear();
        Send(BattleCommands.Hit, new { bulletId = 1, fishIds = new[] { 5 } });
        Send(BattleCommands.Hit, new { bulletId = 2, fishIds = new[] { 5 } });
        bool Has(short c, int n) => _seen.Count(s => s.Packet.Command == c) >= n;
        Wait.Until(() => Has(BattleCommands.Jackpot, 2) && Has(BattleCommands.ScratchCard, 1), "the rewards", Wait.DefaultTimeoutMs, _net.Update);

        long[] values = _seen.Where(s => s.Packet.Command == BattleCommands.Jackpot).Select(s => Json(s.Packet).GetProperty("value").GetInt64()).ToArray();
        // The values must come in order, one rise of 2 for each payout of 20, starting from
        // JackpotStart.
        Assert.Equal([RewardTable.JackpotStart + 2, RewardTable.JackpotStart + 4], values);
        // Single fails if a second card was offered for these two deaths.
        JsonElement card = Json(_seen.Single(s => s.Packet.Command == BattleCommands.ScratchCard).Packet);
        Assert.Equal((77, 20), (card.GetProperty("userId").GetInt32(), card.GetProperty("prize").GetInt32()));

        // The card rubbed open pays its prize once; a second claim finds no card.
        _seen.Clear();
        Send(BattleCommands.ScratchClaim, new { });
        JsonElement claim = Json(Next(BattleCommands.ScratchClaim));
        Send(BattleCommands.ScratchClaim, new { });
        Assert.Equal(BattleCommands.ErrorNoCard, Next(BattleCommands.ScratchClaim).Error);
        Assert.Equal((20, 1000 - 20 + 40 + 20), (claim.GetProperty("prize").GetInt32(), claim.GetProperty("coins").GetInt32()));
    }

    /// <summary>
    /// The values 3, 0 and -5 are not on the table's list of bets. The shot that follows names the
    /// same bad bet, yet it costs 1 coin and leaves 999, so the seat's earlier bet still applies
    /// and the number in the request is ignored.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_bet_off_the_table_list_is_refused_and_the_seat_keeps_its_bet(int bet)
    {
        Connect(16);
        Send(BattleCommands.Seat, new { userId = 77, name = "ann" });
        Next(BattleCommands.Seat);
        Send(BattleCommands.Bet, new { bet });
        Assert.Equal(BattleCommands.ErrorBadRequest, Next(BattleCommands.Bet).Error);
        Send(BattleCommands.Fire, new { bulletId = 1, bet });
        Assert.Equal(999, Json(Next(BattleCommands.Fire)).GetProperty("coins").GetInt32());
    }

    /// <summary>
    /// A tenth of each 2,000,000,000 payout is 200,000,000, so five rounds alone add a ten-digit
    /// sum and ten tries are ample. The loop stops once Feed returns JackpotStart, the value after
    /// a win.
    /// </summary>
    [Fact]
    public void The_jackpot_is_won_before_it_outgrows_nine_digits()
    {
        var rewards = new RewardTable(2);
        long v = 0;
        for (int i = 0; i < 10 && v != RewardTable.JackpotStart; i++) v = rewards.Feed([new BattleTable.Death(1, 2_000_000_000)]);
        Assert.Equal(RewardTable.JackpotStart, v);
        // With two deaths per card, the first death of player 9 earns nothing and the second earns
        // a card; a hit with three more passes the next mark.
        Assert.False(rewards.CountForCard(9, 1));
        Assert.True(rewards.CountForCard(9, 1));
        Assert.True(rewards.CountForCard(9, 3));
    }

    [Fact]
    public void The_default_table_offers_the_first_card_soon_and_the_later_ones_rarely()
    {
        // A card covers the upper arena while it is open: at a fish a second, a card every eighth death kept it
        // there most of the game. The first still comes soon; each later one takes fifty deaths.
        var rewards = new RewardTable();
        var cards = new List<int>();
        for (int death = 1; death <= 200; death++)
            if (rewards.CountForCard(9, 1)) cards.Add(death);
        // The first card comes at death 8 and the others 50 apart; the next would be at 208,
        // beyond the 200 counted here.
        Assert.Equal([8, 58, 108, 158], cards);
        // A hit with many deaths earns one card at most, and a player's count is its own.
        Assert.True(new RewardTable().CountForCard(9, 70));
        Assert.False(rewards.CountForCard(10, 7));
    }

    /// <summary>
    /// One client is connected, so the table's message is checked through the copy that this seat
    /// receives: the aim must come back as sent, and the skill must carry the sender's user id, its
    /// name and the fish in order.
    /// </summary>
    [Fact]
    public void A_shot_carries_its_aim_to_every_seat_and_a_skill_is_shown_at_every_seat()
    {
        Connect(16);

        Send(BattleCommands.Seat, new { userId = 77, name = "ann" });
        Next(BattleCommands.Seat);
        Send(BattleCommands.Fire, new { bulletId = 1, bet = 1, x = 4.5, z = -2 });
        JsonElement fire = Json(Next(BattleCommands.Fire));
        Send(BattleCommands.Skill, new { skill = "wingman", fishIds = new[] { 5, 8 }, duration = 12 });
        JsonElement skill = Json(Next(BattleCommands.Skill));

        Assert.Equal((4.5, -2.0), (fire.GetProperty("x").GetDouble(), fire.GetProperty("z").GetDouble()));
        Assert.Equal(77, skill.GetProperty("userId").GetInt32());
        Assert.Equal("wingman", skill.GetProperty("skill").GetString());
        Assert.Equal([5, 8], skill.GetProperty("fishIds").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>
    /// The bodies are well formed, so the missing seat is what causes the refusal. They go out as
    /// raw text through SendString, since Send would serialise them again.
    /// </summary>
    [Theory]
    [InlineData(BattleCommands.Skill, "{\"skill\":\"lock\",\"duration\":5}", BattleCommands.ErrorNotSeated)]
    [InlineData(BattleCommands.BulletSync, "{\"bullets\":[]}", BattleCommands.ErrorNotSeated)]
    public void Skills_and_bullet_syncs_need_a_seat(short command, string body, short error)
    {
        Connect(16);

        _net.SendString(command, 0, body, 1);

        Assert.Equal(error, Next(command).Error);
    }

    /// <summary>
    /// The player sits down first, so that the error concerns the body and not the seat. The cases
    /// are an unknown skill name, a duration of 500 that is too long, and an object where a list is
    /// expected, once for fishIds and once for bullets.
    /// </summary>
    [Theory]
    [InlineData(BattleCommands.Skill, "{\"skill\":\"laser\",\"duration\":5}")]
    [InlineData(BattleCommands.Skill, "{\"skill\":\"lock\",\"duration\":500}")]
    [InlineData(BattleCommands.Skill, "{\"skill\":\"lock\",\"fishIds\":{}}")]
    [InlineData(BattleCommands.BulletSync, "{\"bullets\":{}}")]
    public void Unknown_skills_and_malformed_syncs_are_refused(short command, string body)
    {
        Connect(16);
        Send(BattleCommands.Seat, new { userId = 77, name = "ann" });
        Next(BattleCommands.Seat);

        _net.SendString(command, 0, body, 1);

        Assert.Equal(BattleCommands.ErrorBadRequest, Next(command).Error);
    }

    [Theory]
    [InlineData(BattleCommands.Fire, "{\"bulletId\":1}", BattleCommands.ErrorNotSeated)]
    [InlineData(BattleCommands.Hit, "{\"bulletId\":1,\"fishIds\":[1]}", BattleCommands.ErrorNotSeated)]
    [InlineData(BattleCommands.Seat, "not json", BattleCommands.ErrorBadRequest)]
    public void Requests_out_of_turn_or_malformed_get_an_error_code(short command, string body, short error)
    {
        Connect(16);

        _net.SendString(command, 0, body, 1);

        Assert.Equal(error, Next(command).Error);
    }

    /// <summary>
    /// Sends without waiting in between, so that frames pile up and have to be split and ordered
    /// correctly on both sides. The number in the body tells a lost, repeated or swapped echo
    /// apart.
    /// </summary>
    [Fact]
    public void Ten_thousand_echoes_come_back_complete_and_in_order()
    {
        const int count = 10_000;
        Connect(16);
        var body = new byte[4];

        for (int i = 1; i <= count; i++)
        {
            // One array is overwritten in each round, so SendMessage must have taken its contents
            // by the time it returns; otherwise later numbers would appear in earlier messages.
            BinaryPrimitives.WriteInt32BigEndian(body, i);
            _net.SendMessage(BattleCommands.Echo, 0, body, 1);
        }
        Wait.Until(() => _seen.Count(s => s.Packet.Command == BattleCommands.Echo) == count, "all echoes", 20_000, _net.Update);

        Assert.Equal(Enumerable.Range(1, count), _seen.Where(s => s.Packet.Command == BattleCommands.Echo).Select(s => s.Packet.ReadInt(0)));
        // The server must have seen the message index rise without a break, which also covers the
        // requests and not just the answers.
        Assert.Equal(0, _server.IndexGaps);
    }

    /// <summary>
    /// Seats are numbered from 1, and 0 means that the table is full. ToArray seats the five guests
    /// before anyone leaves; the second then goes, and the guest who was turned away gets seat 2.
    /// </summary>
    [Fact]
    public void The_table_seats_four_and_refuses_the_fifth()
    {
        var table = new BattleTable();
        var sessions = Enumerable.Range(0, 5).Select(_ => new object()).ToArray();

        int[] seats = sessions.Select((s, i) => table.Sit(s, i, "p" + i)).ToArray();
        table.Leave(sessions[1]);

        Assert.Equal([1, 2, 3, 4, 0], seats);
        // Two guests asking for one id are told apart.
        var twins = new BattleTable();
        object first = new(), second = new();
        twins.Sit(first, 10001, "a");
        twins.Sit(second, 10001, "b");
        // The second guest to ask for 10001 is given 10002, so messages that name a user id point
        // to one seat.
        Assert.Equal((10001L, 10002L), (twins.ViewOf(first)!.UserId, twins.ViewOf(second)!.UserId));
        Assert.Equal(2, table.Sit(sessions[4], 4, "late"));
        // One coin more than the starting sum cannot be staked, and bullet 9 was not fired, so its
        // hit is refused.
        Assert.Equal(BattleCommands.ErrorNotEnoughCoins, table.Fire(sessions[0], 1, BattleTable.StartCoins + 1));
        Assert.Equal(BattleCommands.ErrorUnknownBullet, table.Hit(sessions[0], 9, [1], out _));
    }

    /// <summary>
    /// Call this first in any test that talks to the server. Port 0 lets the system pick a free
    /// port, which is read back from the server once it has started. The client gets the server's
    /// public modulus, which the key exchange depends on.
    /// </summary>
    private void Connect(int keyLength)
    {
        _server = new DevGameServer(new DevServerOptions { Port = 0, KeyLength = keyLength, KeyPair = Keys, DeathsPerCard = 2 }).Start();
        var settings = NetSettings.Default with { Port = _server.Port, RsaModulusHex = _server.PublicModulusHex };
        // A key or index left over from before would encipher or misnumber the first messages of
        // the new connection, so both are reset before the dispatcher is created.
        CSPacket.SAFE_KEY = null;
        CSPacket.msgIndex = 0;
        _net = new NetworkDispatcher((e, p) => _seen.Add((e, p)), _host, settings, null, _time);
        _net.SendConnect();
        // Scripts wait for the key message before they speak.
        Next(BattleCommands.ConnectionKey);
    }

    private void Send(short command, object body) =>
        _net.SendString(command, 0, JsonSerializer.Serialize(body), 1);

    /// <summary>
    /// Matches packets that arrive after the call: those already in the list are skipped, and the
    /// wait runs the dispatcher's Update until one fits or the time is up. Clearing afterwards also
    /// drops other packets received in the meantime, so a test that needs several answers together
    /// must wait on _seen itself.
    /// </summary>
    private CSPacket Next(short command)
    {
        int from = _seen.Count;
        CSPacket? found = null;
        Wait.Until(() =>
        {
            found = _seen.Skip(from).Select(s => s.Packet).FirstOrDefault(p => p.Command == command);
            return found != null;
        }, "command " + command, Wait.DefaultTimeoutMs, _net.Update);
        // Look again from the start next time only past what was consumed.
        _seen.Clear();
        return found!;
    }

    /// <summary>
    /// Needs a reply with a body, since a null MesgBody would throw here; tests for refusals look
    /// at Error instead. The returned element reads from its JsonDocument, which must therefore
    /// stay undisposed.
    /// </summary>
    private static JsonElement Json(CSPacket p) => JsonDocument.Parse(Encoding.UTF8.GetString(p.MesgBody!)).RootElement;
}
