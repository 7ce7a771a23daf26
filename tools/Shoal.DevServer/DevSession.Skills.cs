/*
 * Handles the VIP and missile commands for a seated player. HandleSkill parses the body, checks
 * the seat once for all four, then answers by command: the two start commands are only announced,
 * while the two shots must first be accepted by the table through FireAtSeatBet. Refusals go to
 * the sender, and accepted actions go to all sessions, the sender included.
 */
using System.Text.Json;

namespace Shoal.DevServer;

internal sealed partial class DevSession
{
    private static bool IsSkill(short command) => command is BattleCommands.VipStart or BattleCommands.VipShot or BattleCommands.MissileStart or BattleCommands.MissileShoot;

    private void HandleSkill(ClientMessage m)
    {
        JsonElement body = default;
        try
        {
            if (m.Body.Length > 0)
            {
                using JsonDocument doc = JsonDocument.Parse(m.Body);
                // Cloned so that the element stays readable after the document is disposed at the
                // end of this block.
                body = doc.RootElement.Clone();
            }
        }
        catch (JsonException)
        {
            Send(m.Command, BattleCommands.ErrorBadRequest, Json(new { error = "body is not JSON" }));
            return;
        }
        BattleTable.PlayerView? me = _server.Table.ViewOf(this);
        if (me == null)
        {
            Send(m.Command, BattleCommands.ErrorNotSeated, Json(new { error = "not seated" }));
            return;
        }
        try
        {
            switch (m.Command)
            {
                case BattleCommands.VipStart:
                    int level = body.GetProperty("level").GetInt32();
                    // Levels run from 0 to VipLevels - 1.
                    if (level is < 0 or >= SkillCommands.VipLevels)
                    {
                        Send(m.Command, BattleCommands.ErrorBadRequest, Json(new { level }));
                        return;
                    }
                    BroadcastAll(m.Command, 0, Json(new { userId = me.UserId, seat = me.Seat, level, duration = SkillCommands.VipDuration, interval = SkillCommands.VipInterval }));
                    break;
                case BattleCommands.VipShot:
                    // Sections of one switch share a scope, so this local cannot also be called
                    // bulletId as in the missile case; the replies name the field explicitly to
                    // keep it the same for clients.
                    int shot = body.GetProperty("bulletId").GetInt32();
                    string key = body.GetProperty("key").GetString() ?? "";
                    float x = body.GetProperty("x").GetSingle(), z = body.GetProperty("z").GetSingle();
                    // The checks come first so that a malformed shot never reaches the table. A
                    // number such as 1e39 reads as infinity in a float, which the JSON serializer
                    // refuses to write in the broadcast. A key of 16 characters passes, one of 17
                    // does not.
                    short refused = !float.IsFinite(x) || !float.IsFinite(z) || key.Length > 16 ? BattleCommands.ErrorBadRequest : _server.Table.FireAtSeatBet(this, shot);
                    // The view fetched above predates the shot, so it is read again for the coins
                    // after the charge.
                    BattleTable.PlayerView? paid = _server.Table.ViewOf(this);
                    if (refused != 0 || paid == null)
                    {
                        Send(m.Command, refused, Json(new { bulletId = shot }));
                        return;
                    }
                    BroadcastAll(m.Command, 0, Json(new { userId = paid.UserId, seat = paid.Seat, bulletId = shot, key, x, z, coins = paid.Coins }));
                    break;
                case BattleCommands.MissileStart:
                    // Reads nothing from the body, so an empty one is accepted.
                    BroadcastAll(m.Command, 0, Json(new { userId = me.UserId, seat = me.Seat, level = SkillCommands.MissileLevel }));
                    break;
                default:
                    int dir = body.GetProperty("dir").GetInt32();
                    int bulletId = body.GetProperty("bulletId").GetInt32();
                    // Directions 1 to 4 are valid; 0 or 5 is refused without calling the table.
                    // Unlike a VIP shot, the call passes MissileBets along with the bullet id.
                    short error = dir is < 1 or > 4 ? BattleCommands.ErrorBadRequest : _server.Table.FireAtSeatBet(this, bulletId, SkillCommands.MissileBets);
                    BattleTable.PlayerView? after = _server.Table.ViewOf(this);
                    if (error != 0 || after == null)
                    {
                        Send(m.Command, error, Json(new { bulletId }));
                        return;
                    }
                    BroadcastAll(m.Command, 0, Json(new { userId = after.UserId, seat = after.Seat, dir, bulletId, coins = after.Coins }));
                    break;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Send(m.Command, BattleCommands.ErrorBadRequest, Json(new { error = "missing or wrong field" }));
        }
    }
}
