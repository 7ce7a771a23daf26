/*
 * Exercises DataValidation: identity card numbers, the forbidden word filter, the Han character
 * test and random names. The word list and the random source are shared static state, so the list
 * is cleared before and after each test and the random source is replaced at the end. A filter
 * test loads its words first, then expects CheckUserName to give false on a hit and Filter to mask
 * it.
 */
using Shoal.Client.Framework;

namespace Shoal.Client.Tests.Framework;

public sealed class DataValidationTests : IDisposable
{
    public DataValidationTests() => FilterHelper.Instance.Clear();

    public void Dispose()
    {
        FilterHelper.Instance.Clear();
        // Replaces the seeded source that the random name test installs, so its fixed sequence
        // does not reach later tests.
        RandomSource.Use(new Random());
    }

    [Theory]
    [InlineData("11010519491231002X", true)]   // check character x, upper case
    [InlineData("11010519491231002x", true)]
    [InlineData("110105194912310020", false)]  // wrong check character
    [InlineData("440524188001010014", true)]
    [InlineData("100524188001010014", false)]  // region 10 does not exist
    [InlineData("110105199902300016", false)]  // 30 February
    [InlineData("0101051949123100X2", false)]  // first digit 0
    [InlineData("11010519491231002Y", false)]
    [InlineData("110105491231002", true)]      // 15 digits, no check digit
    [InlineData("110105490231002", false)]     // 31 February in 15-digit form
    [InlineData("990105491231002", false)]     // region 99
    [InlineData("1101054912310021", false)]    // 16 characters
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IdCards(string? id, bool valid) => Assert.Equal(valid, DataValidation.CheckIdCard(id));

    [Fact]
    public void TheFilter_MatchesLowerCasedBlankFreeInput_AndMasksThatSpan()
    {
        // Both line endings must separate words. Filter drops the blank from "XA bC", finds "abc"
        // at index 1 of the lower-cased text and masks three characters, while the X keeps its
        // capital.
        DataValidation.InitFilter("abc\r\nbad\n");
        Assert.False(DataValidation.CheckUserName("XAbC"));
        Assert.Equal("X***", DataValidation.Filter("XA bC"));
        Assert.True(DataValidation.CheckUserName("good name"));
    }

    [Fact]
    public void TheFirstWordInFileOrderWins_NotTheLongest()
    {
        // Both words match at index 0. Taking "ab" masks two characters and gives "**cd"; the
        // longer word would give "***d".
        DataValidation.UpdateFilter("ab\nabc");
        Assert.False(DataValidation.CheckUserName("abcd"));
        Assert.Equal("**cd", DataValidation.Filter("abcd"));
    }

    [Fact]
    public void WordsWithCapitals_NeverMatch_AndFilterWithoutACheckOnlyDropsBlanks()
    {
        // Only the input is lower-cased, so the listed "Bad" is compared with "bad" and cannot
        // match.
        DataValidation.UpdateFilter("Bad");
        Assert.True(DataValidation.CheckUserName("Bad"));
        Assert.Equal("ab", DataValidation.Filter("a b"));
    }

    [Theory]
    [InlineData("中文", true)]
    [InlineData("中a", false)]
    [InlineData("", true)]
    public void HanZi(string text, bool all) => Assert.Equal(all, DataValidation._IsExistHanZi(text));

    [Fact]
    public void RandomNames_SkipTheHeaderAndKeepGaps()
    {
        DataValidation.initNameLibrary("header\nTom\n\nAnn");
        // The fixed seed makes the 200 draws the same on each run.
        RandomSource.Use(new Random(1));
        var drawn = Enumerable.Range(0, 200).Select(_ => DataValidation.RandomNameToNameLibrary()).ToHashSet();
        Assert.Equal(new HashSet<string> { "Tom", "" }, drawn);
    }
}
