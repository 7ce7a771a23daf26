using System.Text;
using System.Text.Json;
using Shoal.Client.Net;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.Client.Tests.Net;

/// <summary>
/// The table's bots on a stepped clock with inline timers: they sit in the first seats, fire at their rate, report
/// each hit after its flight, pay and win at the table like any player, start skills in turn, and the same seed
/// plays the same game; a client at the table sees their seats, shots, hits and skills.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class TableBotsTests : IAsyncLifetime
{
    private static readonly ServerKeyPair Keys = new();
    private readonly List<DevGameServer> _servers = [];

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (DevGameServer s in _servers) await s.DisposeAsync();
        CSPacket.SAFE_KEY = null;
        CSPacket.msgIndex = 0;
        NetSettings.Default.ApplyKeys();
    }

    private (DevGameServer Server, SteppedTime Time) Table(bool listen = false)
    {
        var time = new SteppedTime(inlineTimers: true);
        var server = new DevGameServer(new DevServerOptions { Port = 0, KeyLength = 16, KeyPair = Keys, Time = time });
        if (listen) server.Start();
        _servers.Add(server);
        return (server, time);
    }

    private static void Play(SteppedTime time, double seconds)
    {
        for (double t = 0; t < seconds; t += BotSchedule.TickSeconds) time.Advance(BotSchedule.TickSeconds);
    }

    [Fact]
    public void Bots_FireAtTheirRate_HitAfterTheirFlight_AndPayAtTheTable()
    {
        (DevGameServer server, SteppedTime time) = Table();
        var schedule = new BotSchedule { ShotsPerSecond = 10, HitAfterMin = 1, HitAfterMax = 5, Coins = 5000 };
        using TableBots bots = TableBots.Start(server, 3, schedule);
        Assert.Equal([1, 2, 3], bots.Seats);
        Assert.Equal(3, server.Table.Players().Length);

        Play(time, 0.9);
        // Nothing has landed yet: every shot of the first 0.9 s is in flight and paid for.
        Assert.InRange(bots.Flying, 3 * 8, 3 * 9);
        Assert.All(server.Table.Players(), p => Assert.Equal(5000 - bots.Flying / 3, p.Coins));

        Play(time, 20);
        // In the steady state: rate times mean flight (3 s), per bot; a long flight holds no shorter one back.
        Assert.InRange(bots.Flying, 3 * 10 * 2.4, 3 * 10 * 3.6);

        bots.StopFiring();
        Assert.Equal(0, bots.Flying);
        long coins = server.Table.Players().Sum(p => p.Coins);
        Play(time, 5);
        Assert.Equal(coins, server.Table.Players().Sum(p => p.Coins));
    }

    [Fact]
    public void TheSameSeed_PlaysTheSameGame()
    {
        long[] Run(int seed)
        {
            (DevGameServer server, SteppedTime time) = Table();
            using TableBots bots = TableBots.Start(server, 3, new BotSchedule { Seed = seed, CrowdFish = 50, HitAfterMin = 0.5, HitAfterMax = 1 });
            for (int i = 0; i < 600; i++)
            {
                bots.ReportFishShown(i % 60);
                time.Advance(BotSchedule.TickSeconds);
            }
            return server.Table.Players().Select(p => p.Coins).ToArray();
        }

        long[] a = Run(5), b = Run(5), c = Run(6);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // The bots shot at the crowd's fish and some died paying: the purses moved apart.
        Assert.True(a.Distinct().Count() > 1, string.Join(",", a));
    }

    [Fact]
    public void AClientAtTheTable_SeesTheBotsSeats_Shots_Hits_AndSkills()
    {
        (DevGameServer server, SteppedTime time) = Table(listen: true);
        using TableBots bots = TableBots.Start(server, 3, new BotSchedule { ShotsPerSecond = 3, HitAfterMin = 0.2, HitAfterMax = 0.3, SkillEvery = 1, CrowdFish = 20 });
        var seen = new List<CSPacket>();
        var settings = NetSettings.Default with { Port = server.Port, RsaModulusHex = server.PublicModulusHex };
        CSPacket.SAFE_KEY = null;
        CSPacket.msgIndex = 0;
        using var net = new NetworkDispatcher((e, p) => { if (e == SocketEvent.MessageReceived) seen.Add(p); }, new NetHost(), settings, null, time);
        net.SendConnect();
        Wait.Until(() => seen.Any(p => p.Command == BattleCommands.ConnectionKey), "the key", Wait.DefaultTimeoutMs, net.Update);
        net.SendString(BattleCommands.Seat, 0, """{"userId":10001,"name":"me"}""", 1);
        Wait.Until(() => seen.Any(p => p.Command == BattleCommands.Seat), "the seat", Wait.DefaultTimeoutMs, net.Update);
        JsonElement seat = Body(seen.First(p => p.Command == BattleCommands.Seat));
        Assert.Equal(4, seat.GetProperty("seat").GetInt32());
        Assert.Equal(4, seat.GetProperty("players").GetArrayLength());

        for (int i = 0; i < 90; i++)
        {
            bots.ReportFishShown(0);
            time.Advance(BotSchedule.TickSeconds);
        }
        Wait.Until(() => seen.Any(p => p.Command == BattleCommands.Skill) && seen.Any(p => p.Command == BattleCommands.Hit), "the bots' play", Wait.DefaultTimeoutMs, net.Update);
        Assert.Contains(seen, p => p.Command == BattleCommands.FishSpawn);
        CSPacket shot = seen.First(p => p.Command == BattleCommands.Fire);
        Assert.Contains(Body(shot).GetProperty("seat").GetInt32(), new[] { 1, 2, 3 });
        Assert.Contains(Body(seen.First(p => p.Command == BattleCommands.Skill)).GetProperty("skill").GetString(), new[] { "lock", "wingman", "freeze" });
    }

    private static JsonElement Body(CSPacket p) => JsonDocument.Parse(Encoding.UTF8.GetString(p.MesgBody!)).RootElement;
}
