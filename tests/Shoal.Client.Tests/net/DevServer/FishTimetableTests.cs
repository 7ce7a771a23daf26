/*
 * Checks the development server's seeded fish source and the table that pays for its fish. The
 * first three tests drive a FishTimetable directly: waves and schools hand out fish ids, and Roll
 * and Knows are then asked about those ids. The last test goes through BattleTable, where a player
 * sits down first, and each bullet is fired before the same bullet number reports its hit.
 */
using Shoal.DevServer;

namespace Shoal.Client.Tests.Net;

public sealed class FishTimetableTests
{
    [Fact]
    public void TheSameSeed_SendsTheSameFish_AndKillsTheSameOnes()
    {
        var a = new FishTimetable(7);
        var b = new FishTimetable(7);
        FishTimetable.Spawn[] wa = a.NextWave(20), wb = b.NextWave(20);
        Assert.Equal(wa, wb);
        Assert.Equal(Enumerable.Range(FishTimetable.FirstFishId, 20), wa.Select(s => s.FishId));
        // A kind with an OwnPath must swim exactly that path; a kind where it is null may be given
        // one out of Paths.
        Assert.All(wa, s => Assert.Contains(s.Path, FishTimetable.Kinds[s.Kind].OwnPath is { } own ? [own] : FishTimetable.Paths));
        // An element is true only if the timetable knew the fish and this roll killed it. Both
        // sides roll once per fish in the same order.
        var deathsA = wa.Select(s => a.Roll(s.FishId, out bool d, out _) && d).ToArray();
        var deathsB = wb.Select(s => b.Roll(s.FishId, out bool d, out _) && d).ToArray();
        Assert.Equal(deathsA, deathsB);
    }

    [Fact]
    public void ASchool_IsConsecutiveFishOfOneSchoolKind_OnOneFormationRoute_InSlotsFromZero()
    {
        var t = new FishTimetable(11);
        FishTimetable.Spawn lone = t.NextWave(1)[0];
        Assert.Equal(-1, lone.Node);
        var seen = new HashSet<string>();
        for (int n = 0; n < 12; n++)
        {
            FishTimetable.Spawn[] school = t.NextSchool();
            // Single also fails on two matches, so kind, path and size together must identify one
            // entry of Schools.
            FishTimetable.School formed = Assert.Single(FishTimetable.Schools,
                s => s.Kind == school[0].Kind && s.Path == school[0].Path && s.Size == school.Length);
            Assert.Equal(Enumerable.Range(school[0].FishId, school.Length), school.Select(s => s.FishId));
            Assert.Equal(Enumerable.Range(0, formed.Size), school.Select(s => s.Node));
            Assert.All(school, s => Assert.Equal((formed.Kind, FishTimetable.Kinds[formed.Kind].Prefab, formed.Path), (s.Kind, s.Prefab, s.Path)));
            Assert.All(school, s => Assert.True(t.Knows(s.FishId)));
            seen.Add(school[0].Prefab);
        }
        Assert.True(seen.Count > 1);
        // Lone waves never draw a school kind.
        FishTimetable.Spawn[] after = t.NextWave(40);
        Assert.All(after, s => Assert.Equal(-1, s.Node));
        Assert.DoesNotContain(after, s => FishTimetable.Schools.Any(school => school.Kind == s.Kind));
    }

    [Fact]
    public void ADeadFish_IsForgotten_AndPaysItsKindsBets_Once()
    {
        var t = new FishTimetable(3);
        FishTimetable.Spawn s = t.NextWave(1)[0];
        bool dies = false;
        int pays = 0;
        // The loop stops at the first death, so pays keeps the amount of the killing roll.
        for (int i = 0; i < 200 && !dies; i++) Assert.True(t.Roll(s.FishId, out dies, out pays));
        Assert.True(dies);
        Assert.Equal(FishTimetable.Kinds[s.Kind].Pays, pays);
        Assert.False(t.Knows(s.FishId));
        // Bullets still on their way to it hit a fish that is gone: it dies no second time.
        for (int i = 0; i < 50; i++)
        {
            // Roll still returns true although Knows is already false: its result says that the id
            // was sent, not that the fish is alive.
            Assert.True(t.Roll(s.FishId, out dies, out pays));
            Assert.False(dies);
        }
        // An id the timetable never sent is not its fish.
        Assert.False(t.Roll(s.FishId + 1, out _, out _));
    }

    [Fact]
    public void TheTablePaysATimetableFish_ByItsKind_AndRefusesAShotWithoutCoins()
    {
        var table = new BattleTable();
        object me = new();
        table.Sit(me, 5, "me");
        FishTimetable.Spawn s = table.Fish.NextWave(1)[0];
        var paid = new List<long>();
        int bullet = 1;
        while (paid.Count == 0 && bullet < 500)
        {
            Assert.Equal(BattleCommands.ErrorNone, table.Fire(me, bullet, 2));
            Assert.Equal(BattleCommands.ErrorNone, table.Hit(me, bullet++, new[] { s.FishId }, out List<BattleTable.Death> deaths));
            paid.AddRange(deaths.Select(d => d.Coins));
        }
        // The 2 passed to Fire multiplies the kind's Pays, so a kind that pays 10 gives 20 coins.
        // One element means one payment.
        Assert.Equal(new long[] { 2L * FishTimetable.Kinds[s.Kind].Pays }, paid);
        Assert.Equal(BattleCommands.ErrorNotEnoughCoins, table.Fire(me, 9999, BattleTable.StartCoins * 10));
    }
}
