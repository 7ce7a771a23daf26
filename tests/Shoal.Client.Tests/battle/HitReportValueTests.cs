namespace Shoal.Client.Tests.Battle;

/// <summary>The hit reports as values: what a script keeps past the batch call stays as it was handed over.</summary>
public sealed class HitReportValueTests : IDisposable
{
    private readonly BattleRig _b = new BattleRig().WithScene();

    public void Dispose() => _b.Dispose();

    private BulletCollectSystem.BulletNetMsg Queue(int bullet, params int[] fish)
    {
        BulletCollectSystem batch = _b.Scene.bulletCollectSystem;
        batch.OnCollectCopy(bullet, 0, 0, 0, fish.ToList());
        return batch.waitToSendList![^1];
    }

    private string Kept() => (string)_b.Eval(@"
        local ids = {}
        for j = 0, Kept.fishIds.Length - 1 do ids[#ids + 1] = Kept.fishIds[j] end
        return Kept.bulletId .. '[' .. table.concat(ids, ' ') .. ']'")!;

    [Fact]
    public void AReportAScriptKeeps_KeepsItsBulletAndFish_WhileTheOthersAreReused()
    {
        // The scripts read every report; they keep the one of bullet 5.
        _b.Eval(@"
            function SceneEvent.OnBulletCollectOver(list)
                for i = 0, list.Count - 1 do
                    local m = list[i]
                    if m.bulletId == 5 then Kept = m end
                end
            end");
        BulletCollectSystem.BulletNetMsg kept = Queue(5, 11, 12);
        BulletCollectSystem.BulletNetMsg read = Queue(6, 13, 14);
        _b.Step();
        Assert.Equal("5[11 12]", Kept());

        // Lua lets go of the report it only read: a later report takes it again, never the kept one.
        _b.Lua.LuaGC();
        Assert.Same(read, Queue(7, 21, 22));
        Assert.NotSame(kept, Queue(8, 23));
        _b.Step();
        Assert.Equal("5[11 12]", Kept());

        // Once the script drops it, the kept report is taken back too.
        _b.Eval("Kept = nil");
        _b.Lua.LuaGC();
        Assert.Contains(kept, new[] { Queue(9, 31), Queue(10, 41, 42), Queue(11, 43) });
    }
}
