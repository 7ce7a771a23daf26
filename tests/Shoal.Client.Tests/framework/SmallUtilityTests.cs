/*
 * Covers the table-driven random streams of M_Rand, the listings of PermutationAndCombination and
 * the file helpers of IO. The stream positions, the released ids and the id counter are static, so
 * the constructor clears them before each test. File tests work in a temporary folder that Dispose
 * deletes.
 */
using Shoal.Client.Framework;

namespace Shoal.Client.Tests.Framework;

public sealed class SmallUtilityTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shoal-io-").FullName;

    public SmallUtilityTests()
    {
        M_Rand.RandDic.Clear();
        M_Rand.ReUseQueue.Clear();
        M_Rand.maxID = 0;
    }

    public void Dispose()
    {
        RandomSource.Use(new Random());
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void TheTable_IsAPermutationWithItsFixedStart()
    {
        Assert.Equal(new[] { 960, 8204, 2102, 4852, 752, 1330, 6373, 5926, 1144, 1910 }, M_Rand.G_RandList.Take(10));
        // Each number from 1 to 10000 occurs once, so a draw is never 0, and 0 is free to mean an
        // unknown stream.
        Assert.Equal(Enumerable.Range(1, 10000), M_Rand.G_RandList.OrderBy(x => x));
    }

    [Fact]
    public void Streams_WalkTheTable_WrapAround_AndComeBackWhereTheyWere()
    {
        Assert.Equal(0, M_Rand.GetRand(99));
        Assert.Empty(M_Rand.RandDic);
        int id = M_Rand.CreateDicID();
        // The stored number is the index last read. 9999 is the end of the table, so the next draw
        // wraps to index 0 and gives 960, which makes the draws in these tests predictable.
        M_Rand.RandDic[id] = 9999;
        Assert.Equal(960, M_Rand.GetRand(id));
        Assert.Equal(8204, M_Rand.GetRand(id));
        M_Rand.ReleaseDicID(id);
        // A released id is handed out again with its position kept, so the next draw is the third
        // entry, 2102, and not a new start.
        Assert.Equal(id, M_Rand.CreateDicID());
        Assert.Equal(2102, M_Rand.GetRand(id));
        Assert.InRange(M_Rand.RandDic[M_Rand.CreateDicID()], 1, 9989);
    }

    /// <summary>
    /// An empty or reversed range gives 0, even where 0 lies outside it. Otherwise the draw modulo
    /// the width is added to start: 960 % 10 = 0, so 10.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0)]
    [InlineData(6, 5, 0)]
    [InlineData(10, 20, 10 + 960 % 10)]
    public void RangedDraws(int start, int end, int expected)
    {
        int id = M_Rand.CreateDicID();
        M_Rand.RandDic[id] = 9999;
        Assert.Equal(expected, M_Rand.GetRand(id, start, end));
    }

    /// <summary>
    /// The answer is true when the draw modulo end equals end / 2 in whole numbers, about one draw
    /// in end. An end of 1 always hits, since both sides are 0, and 0 is refused before it can
    /// divide.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, false)] // 960 % 7 = 1, and 7 / 2 = 3
    [InlineData(640, true)] // 960 % 640 = 320 = 640 / 2
    public void Chances(int end, bool expected)
    {
        int id = M_Rand.CreateDicID();
        M_Rand.RandDic[id] = 9999;
        Assert.Equal(expected, M_Rand.GetRand(id, end));
    }

    [Fact]
    public void Combinations_StartWithTheLastElement()
    {
        var list = PermutationAndCombination<string>.GetCombination(new[] { "a", "b", "c", "d" }, 2)!;
        // The last member moves slowest: everything ending in d comes first, with its partner
        // running from c back to a.
        Assert.Equal(new[] { "cd", "bd", "ad", "bc", "ac", "ab" }, list.Select(x => string.Concat(x)));
        Assert.Null(PermutationAndCombination<string>.GetCombination(new[] { "a", "b", "c" }, 4));
    }

    [Fact]
    public void Permutations_AreListedBySwapping_AndLeaveTheInputAlone()
    {
        string[] t = { "a", "b", "c" };
        var list = PermutationAndCombination<string>.GetPermutation(t);
        // Each element is swapped into the front in turn and the rest is permuted. Swapping a with
        // c gives cba, so that comes before cab.
        Assert.Equal(new[] { "abc", "acb", "bac", "bca", "cba", "cab" }, list.Select(x => string.Concat(x)));
        Assert.Equal(new[] { "a", "b", "c" }, t);
        // The two numbers are inclusive indexes. 3 is past the end of three elements and gives
        // null, while 1 to 2 below leaves "a" fixed in front.
        Assert.Null(PermutationAndCombination<string>.GetPermutation(t, 0, 3));
        Assert.Equal(new[] { "abc", "acb" }, PermutationAndCombination<string>.GetPermutation(t, 1, 2)!.Select(x => string.Concat(x)));
        // With one number it picks that many elements: 3 pairs in 2 orders each make 6.
        Assert.Equal(6, PermutationAndCombination<string>.GetPermutation(t, 2)!.Count);
    }

    [Fact]
    public void SuitGroups_AddUpToMultiplesOfTen()
    {
        var p = new PermutationAndCombination<int>();
        var groups = p.GetSuitCombineArray(new[] { 1, 2, 7, 13 });
        // 1 + 2 + 7 = 10 is the only triple that fits, since 13 counts as 10 and gives sums of 13,
        // 18 and 19.
        Assert.Equal(new[] { 1, 2, 7 }, Assert.Single(groups));
        // Both values fit a point taken from the low four bits and capped at 10: 12 becomes 10,
        // and 0x15 becomes 5.
        Assert.Equal(10, p.GetPoint(12));
        Assert.Equal(5, p.GetPoint(0x15));
    }

    [Fact]
    public void DeleteFiles_KeepsBootFolders_AndJoinsPathsWithThePlatformSeparator()
    {
        string root = Path.Combine(_dir, "res");
        Directory.CreateDirectory(Path.Combine(root, "a", "b"));
        File.WriteAllText(Path.Combine(root, "a", "b", "f.txt"), "x");
        Assert.True(IO.DeleteFiles(Path.Combine(root, "a")));
        Assert.False(Directory.Exists(Path.Combine(root, "a")));
        Directory.CreateDirectory(Path.Combine(root, "Boot"));
        File.WriteAllText(Path.Combine(root, "top.txt"), "x");
        // False here means that something was kept: the Boot folder stays although top.txt is
        // deleted. A folder that does not exist gives false as well.
        Assert.False(IO.DeleteFiles(root));
        Assert.True(Directory.Exists(Path.Combine(root, "Boot")));
        Assert.False(File.Exists(Path.Combine(root, "top.txt")));
        Assert.False(IO.DeleteFiles(Path.Combine(_dir, "none")));
    }

    [Fact]
    public void CopyDirectory_CopiesTheTreeButTheExcludedFolder()
    {
        string src = Path.Combine(_dir, "src");
        Directory.CreateDirectory(Path.Combine(src, "keep"));
        Directory.CreateDirectory(Path.Combine(src, "skip"));
        File.WriteAllText(Path.Combine(src, "a.txt"), "a");
        File.WriteAllText(Path.Combine(src, "keep", "b.txt"), "b");
        File.WriteAllText(Path.Combine(src, "skip", "c.txt"), "c");
        File.WriteAllText(Path.Combine(src, "a.meta"), "m");
        string dst = Path.Combine(_dir, "dst");
        IO.CopyDirectory(src, dst, "skip");
        Assert.Equal("b", File.ReadAllText(Path.Combine(dst, "keep", "b.txt")));
        Assert.False(Directory.Exists(Path.Combine(dst, "skip")));
        // GetFiles leaves out .meta files, so the count of two does not tell whether a.meta was
        // copied.
        Assert.Equal(2, IO.GetFiles(dst, true).Count);
        Assert.DoesNotContain(IO.GetFiles(src, true), f => f.EndsWith(".meta"));
    }

    [Theory]
    [InlineData("abc", "Abc")]
    [InlineData("a", "A")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void ToUpTitle(string? text, string? expected) => Assert.Equal(expected, IO.ToUpTitle(text));
}
