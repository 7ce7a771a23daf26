/*
 * Routes each parsed client message to a handler and turns the table's verdict into frames. Handle
 * echoes heartbeats and echoes itself, passes the VIP and missile commands to HandleSkill, and
 * gives the other battle commands to HandleBattle, which parses the JSON body and calls one
 * handler for the command. Handlers that change the table call it first and then read the player's
 * view, so the coins and bet they send are those after the change. A refusal goes to the sender
 * alone; an accepted fire, hit, skill, bet or claim is broadcast to all sessions, and that
 * broadcast is also the sender's answer.
 */
using System.Text.Json;

namespace Shoal.DevServer;

internal sealed partial class DevSession
{
    /// <summary>
    /// Camel case turns a record property such as UserId into userId, so records serialized whole
    /// match the lower-case names written by hand in the anonymous objects.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private void Handle(ClientMessage m)
    {
        switch (m.Command)
        {
            // Heartbeat and echo return the body bytes unparsed, so they work with any content and
            // without a seat.
            case BattleCommands.Heartbeat:
                Send(BattleCommands.Heartbeat, 0, m.Body);
                break;
            case BattleCommands.Echo:
                Send(BattleCommands.Echo, 0, m.Body);
                break;
            case BattleCommands.Seat:
            case BattleCommands.Fire:
            case BattleCommands.Hit:
            case BattleCommands.Leave:
            case BattleCommands.BulletSync:
            case BattleCommands.Skill:
            case BattleCommands.Bet:
            case BattleCommands.ScratchClaim:
                HandleBattle(m);
                break;
            // BattleCommands.Skill is already taken by the group above; this guard catches only
            // the four VIP and missile commands listed in IsSkill.
            case var c when IsSkill(c):
                HandleSkill(m);
                break;
            default:
                _server.Log("dev server: no answer for command " + m.Command);
                break;
        }
    }

    private void HandleBattle(ClientMessage m)
    {
        JsonElement body;
        try
        {
            using JsonDocument? doc = m.Body.Length == 0 ? null : JsonDocument.Parse(m.Body);
            // The clone outlives the document, which is disposed when this block ends. An empty
            // body leaves a default element: seat, leave and scratch claim still work with it,
            // while GetProperty on it throws InvalidOperationException, which is answered below as
            // a bad request.
            body = doc == null ? default : doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            Send(m.Command, BattleCommands.ErrorBadRequest, Json(new { error = "body is not JSON" }));
            return;
        }
        try
        {
            switch (m.Command)
            {
                case BattleCommands.Seat:
                    OnSeat(m, body);
                    break;
                case BattleCommands.Fire:
                    OnFire(body);
                    break;
                case BattleCommands.Hit:
                    OnHit(body);
                    break;
                case BattleCommands.BulletSync:
                    OnBulletSync(body);
                    break;
                case BattleCommands.Skill:
                    OnSkill(body);
                    break;
                case BattleCommands.Bet:
                    OnBet(body);
                    break;
                case BattleCommands.ScratchClaim:
                    OnScratchClaim();
                    break;
                // Only Leave gets here, because Handle sends no other unlisted command to this
                // method. A command added to Handle's group without a case here would therefore
                // make the player leave the table.
                default:
                    // The user id is read before Leave, because the table no longer knows this
                    // session's player afterwards and the others need the id in PlayerLeft.
                    long leaving = _server.Table.ViewOf(this)?.UserId ?? 0;
                    int seat = _server.Table.Leave(this);
                    Send(BattleCommands.Leave, seat == 0 ? BattleCommands.ErrorNotSeated : (short)0, Json(new { seat }));
                    if (seat > 0) BroadcastOthers(BattleCommands.PlayerLeft, 0, Json(new { seat, userId = leaving }));
                    break;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // The three exceptions are what JsonElement throws for a value of the wrong kind, a
            // missing property and a number that does not fit its type. Answering here keeps the
            // connection open; an exception that escapes ends the session in RunAsync.
            Send(m.Command, BattleCommands.ErrorBadRequest, Json(new { error = "missing or wrong field" }));
        }
    }

    private void OnSeat(ClientMessage m, JsonElement body)
    {
        // TryGetProperty throws on anything but an object, so the kind is tested first. Without a
        // userId in the body, the id from the message itself is used.
        long userId = body.ValueKind == JsonValueKind.Object && body.TryGetProperty("userId", out JsonElement u) ? u.GetInt64() : m.UserId;
        string name = body.ValueKind == JsonValueKind.Object && body.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "" : "";
        int seat = _server.Table.Sit(this, userId, name);
        if (seat == 0)
        {
            Send(BattleCommands.Seat, BattleCommands.ErrorTableFull, Json(new { seat = 0 }));
            return;
        }
        BattleTable.PlayerView me = _server.Table.ViewOf(this)!;
        Send(BattleCommands.Seat, 0, Json(new
        {
            seat, userId = me.UserId, coins = me.Coins, bet = me.Bet, maxBullets = BattleTable.MaxLiveBullets, players = _server.Table.Players(),
        }));
        // The newcomer gets its seat and the player list in the reply above; the others get only
        // the newcomer's view.
        BroadcastOthers(BattleCommands.PlayerJoined, 0, Json(me));
        FishWaves.EnsureRunning(_server);
    }

    private void OnFire(JsonElement body)
    {
        int bulletId = body.GetProperty("bulletId").GetInt32();
        // The table charges the seat's own bet; a "bet" the client sends along is not taken on trust.
        short error = _server.Table.FireAtSeatBet(this, bulletId);
        // Read after the shot so that the broadcast carries the coins left once the table has
        // charged it.
        BattleTable.PlayerView? me = _server.Table.ViewOf(this);
        if (error != 0 || me == null)
        {
            Send(BattleCommands.Fire, error, Json(new { bulletId }));
            return;
        }
        // The aim goes along so that the other seats can show the shot.
        double x = body.TryGetProperty("x", out JsonElement ax) && ax.ValueKind == JsonValueKind.Number ? ax.GetDouble() : 0;
        // A missing or non-numeric coordinate becomes 0 instead of an error, since the table has
        // already accepted the shot by now.
        double z = body.TryGetProperty("z", out JsonElement az) && az.ValueKind == JsonValueKind.Number ? az.GetDouble() : 0;
        BroadcastAll(BattleCommands.Fire, 0, Json(new { userId = me.UserId, seat = me.Seat, bulletId, bet = me.Bet, coins = me.Coins, x, z }));
    }

    private void OnHit(JsonElement body)
    {
        int bulletId = body.GetProperty("bulletId").GetInt32();
        // ToList reads the whole list at once, so a wrong entry fails here, before the table has
        // seen the hit.
        var fish = body.GetProperty("fishIds").EnumerateArray().Select(e => e.GetInt32()).ToList();
        short error = _server.Table.Hit(this, bulletId, fish, out List<BattleTable.Death> deaths);
        BattleTable.PlayerView? me = _server.Table.ViewOf(this);
        if (error != 0 || me == null)
        {
            Send(BattleCommands.Hit, error, Json(new { bulletId }));
            return;
        }
        BroadcastAll(BattleCommands.Hit, 0, Json(new { userId = me.UserId, seat = me.Seat, bulletId, deaths, coins = me.Coins }));
        // Follows the hit broadcast, so clients learn of the deaths before the jackpot value or
        // scratch card that they bring.
        AfterDeaths(me, deaths);
    }

    /// <summary>The most bullets one sync may carry.</summary>
    public const int MaxSyncBullets = 200;

    /// <summary>
    /// The comparison is ordinal, so "freeze" is accepted and "Freeze" is refused.
    /// </summary>
    private static readonly HashSet<string> Skills = new(StringComparer.Ordinal) { "lock", "wingman", "freeze" };

    // A seated player's live bullets go to the other seats as they came: each client checks what it recreates.
    private void OnBulletSync(JsonElement body)
    {
        // The seat is checked before the body, so a player without one gets ErrorNotSeated even
        // when the bullets are missing.
        BattleTable.PlayerView? me = _server.Table.ViewOf(this);
        if (me == null)
        {
            Send(BattleCommands.BulletSync, BattleCommands.ErrorNotSeated, Json(new { }));
            return;
        }
        JsonElement bullets = body.GetProperty("bullets");
        // A list of exactly 200 passes and one of 201 is refused whole. The kind is tested first
        // because GetArrayLength throws on anything but an array.
        if (bullets.ValueKind != JsonValueKind.Array || bullets.GetArrayLength() > MaxSyncBullets)
        {
            Send(BattleCommands.BulletSync, BattleCommands.ErrorBadRequest, Json(new { error = "bullets must be a list of at most " + MaxSyncBullets }));
            return;
        }
        BroadcastOthers(BattleCommands.BulletSync, 0, Json(new { userId = me.UserId, seat = me.Seat, bullets }));
    }

    // A skill a seated player starts is shown at every seat, on the fish the player chose.
    private void OnSkill(JsonElement body)
    {
        BattleTable.PlayerView? me = _server.Table.ViewOf(this);
        if (me == null)
        {
            Send(BattleCommands.Skill, BattleCommands.ErrorNotSeated, Json(new { }));
            return;
        }
        string skill = body.GetProperty("skill").GetString() ?? "";
        // Take stops the lazy read after sixteen ids: with twenty sent, the last four are dropped
        // without an error and are not even checked to be integers.
        var fish = body.TryGetProperty("fishIds", out JsonElement f) ? f.EnumerateArray().Select(e => e.GetInt32()).Take(16).ToList() : [];
        double duration = body.TryGetProperty("duration", out JsonElement d) ? d.GetDouble() : 10;
        // A duration of 60 passes, while 0 and 60.5 are refused. The default of 10 applies only
        // when the field is absent.
        if (!Skills.Contains(skill) || !double.IsFinite(duration) || duration <= 0 || duration > 60)
        {
            Send(BattleCommands.Skill, BattleCommands.ErrorBadRequest, Json(new { error = "unknown skill or duration out of 0..60" }));
            return;
        }
        BroadcastAll(BattleCommands.Skill, 0, Json(new { userId = me.UserId, seat = me.Seat, skill, fishIds = fish, duration }));
    }

    // The seat's bet changes for its next shots; every seat shows it.
    private void OnBet(JsonElement body)
    {
        int bet = body.GetProperty("bet").GetInt32();
        short error = _server.Table.SetBet(this, bet);
        BattleTable.PlayerView? me = _server.Table.ViewOf(this);
        if (error != 0 || me == null)
        {
            // A refusal repeats the bet asked for, while the broadcast below carries the bet the
            // table now holds.
            Send(BattleCommands.Bet, error, Json(new { bet }));
            return;
        }
        BroadcastAll(BattleCommands.Bet, 0, Json(new { userId = me.UserId, seat = me.Seat, bet = me.Bet }));
    }

    // The card on offer was rubbed open: its prize is paid once.
    private void OnScratchClaim()
    {
        if (!_server.Table.ClaimCard(this, out long prize))
        {
            // ClaimCard gives only false, so the view decides which error is sent: no view means
            // no seat, otherwise there was no card to claim.
            Send(BattleCommands.ScratchClaim, _server.Table.ViewOf(this) == null ? BattleCommands.ErrorNotSeated : BattleCommands.ErrorNoCard, Json(new { }));
            return;
        }
        BattleTable.PlayerView me = _server.Table.ViewOf(this)!;
        BroadcastAll(BattleCommands.ScratchClaim, 0, Json(new { userId = me.UserId, seat = me.Seat, prize, coins = me.Coins }));
    }

    internal static byte[] Json<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, JsonOptions);
}
