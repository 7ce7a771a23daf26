using System.Text.Json;

namespace Shoal.DevServer;

internal sealed partial class DevSession
{
    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private void Handle(ClientMessage m)
    {
        switch (m.Command)
        {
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
                HandleBattle(m);
                break;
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
                default:
                    int seat = _server.Table.Leave(this);
                    Send(BattleCommands.Leave, seat == 0 ? BattleCommands.ErrorNotSeated : (short)0, Json(new { seat }));
                    if (seat > 0) BroadcastOthers(BattleCommands.PlayerLeft, 0, Json(new { seat }));
                    break;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Send(m.Command, BattleCommands.ErrorBadRequest, Json(new { error = "missing or wrong field" }));
        }
    }

    private void OnSeat(ClientMessage m, JsonElement body)
    {
        long userId = body.ValueKind == JsonValueKind.Object && body.TryGetProperty("userId", out JsonElement u) ? u.GetInt64() : m.UserId;
        string name = body.ValueKind == JsonValueKind.Object && body.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "" : "";
        int seat = _server.Table.Sit(this, userId, name);
        if (seat == 0)
        {
            Send(BattleCommands.Seat, BattleCommands.ErrorTableFull, Json(new { seat = 0 }));
            return;
        }
        BattleTable.PlayerView me = _server.Table.ViewOf(this)!;
        Send(BattleCommands.Seat, 0, Json(new { seat, userId = me.UserId, coins = me.Coins, players = _server.Table.Players() }));
        BroadcastOthers(BattleCommands.PlayerJoined, 0, Json(me));
        FishWaves.EnsureRunning(_server);
    }

    private void OnFire(JsonElement body)
    {
        int bulletId = body.GetProperty("bulletId").GetInt32();
        int bet = body.TryGetProperty("bet", out JsonElement b) ? b.GetInt32() : 1;
        short error = _server.Table.Fire(this, bulletId, bet);
        BattleTable.PlayerView? me = _server.Table.ViewOf(this);
        if (error != 0 || me == null)
        {
            Send(BattleCommands.Fire, error, Json(new { bulletId }));
            return;
        }
        BroadcastAll(BattleCommands.Fire, 0, Json(new { userId = me.UserId, seat = me.Seat, bulletId, bet, coins = me.Coins }));
    }

    private void OnHit(JsonElement body)
    {
        int bulletId = body.GetProperty("bulletId").GetInt32();
        var fish = body.GetProperty("fishIds").EnumerateArray().Select(e => e.GetInt32()).ToList();
        short error = _server.Table.Hit(this, bulletId, fish, out List<BattleTable.Death> deaths);
        BattleTable.PlayerView? me = _server.Table.ViewOf(this);
        if (error != 0 || me == null)
        {
            Send(BattleCommands.Hit, error, Json(new { bulletId }));
            return;
        }
        BroadcastAll(BattleCommands.Hit, 0, Json(new { userId = me.UserId, seat = me.Seat, bulletId, deaths, coins = me.Coins }));
        AfterDeaths(me, deaths);
    }

    internal static byte[] Json<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, JsonOptions);
}
