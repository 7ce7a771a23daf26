/*
 * Builds jackpot fish with numbered wheels and checks how a number is shown and rolled. Each digit
 * is a vertical texture offset on its own wheel, wheel 0 being the units, with digit d resting at
 * -d / 10. SetJackportNumber puts the wheels on a number at once, while AddJcakpotNumber starts a
 * roll on the changed wheels that later steps carry to its end. The starting value comes from the
 * static JackPort.firstNumber, which all jackpots share.
 */
using Shoal.Client.Tests.Battle;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class JackPortTests : IDisposable
{
    private readonly BattleRig _b = new BattleRig().WithScene();

    public void Dispose()
    {
        // The field is static and outlives the test, so without this reset the next new jackpot
        // would start on a leftover number.
        JackPort.firstNumber = 0;
        _b.Dispose();
    }

    // A jackpot fish's wheels, started (showing the shared first number).
    private JackPort Wheels(int count = 9, GameObject? fish = null)
    {
        fish ??= new GameObject("jackpot");
        for (int k = 1; k <= count; k++)
        {
            // Names run from 1 while wheel indexes run from 0. The children must be in place
            // before JackPort is added and stepped, since it looks them up by name when it starts.
            var wheel = new GameObject(JackPort.jackportNameCom + k);
            wheel.transform.SetParent(fish.transform, false);
            wheel.AddComponent<MeshFilter>();
            wheel.AddComponent<MeshRenderer>().sharedMaterial = new Material("Unlit/Texture");
        }
        JackPort j = fish.AddComponent<JackPort>();
        _b.Step();
        return j;
    }

    /// <summary>
    /// ShownDigit(0) is the units digit, so the order is reversed to read like a number; digits
    /// asked for beyond the number's length appear as leading zeros.
    /// </summary>
    private static string Shown(JackPort j, int digits)
        => string.Concat(Enumerable.Range(0, digits).Reverse().Select(i => j.ShownDigit(i).ToString()));

    private static float Y(JackPort j, int wheel) => j.jackportNumber![wheel]!.mainTextureOffset.y;

    [Fact]
    public void ANewJackpot_ShowsTheSharedFirstNumberAtOnce_EachWheelOnItsOwnMaterial()
    {
        JackPort.firstNumber = 30506;
        JackPort j = Wheels();

        Assert.Equal(30506, j.currNumber);
        Assert.Equal("000030506", Shown(j, 9));
        // The units digit of 30506 is 6, hence -0.6, and the ninth wheel holds a leading 0, hence
        // 0.
        Assert.Equal(-0.6f, Y(j, 0), 4);
        Assert.Equal(0f, Y(j, 8));
        Assert.Null(j.numbers);
        Assert.NotSame(j.jackportNumber![0], j.jackportNumber[1]);
    }

    [Theory]
    [InlineData(12345, 12399, new[] { 0, 1 }, "12399")]
    [InlineData(12345, 12346, new[] { 0 }, "12346")]
    [InlineData(999, 1000, new[] { 0, 1, 2, 3 }, "1000")]
    [InlineData(5, 90, new[] { 0, 1 }, "90")]
    public void Raising_RollsOnlyTheChangedWheels_DownPastNine_OntoTheNewDigits(int from, int to, int[] rolling, string shown)
    {
        JackPort j = Wheels();
        j.SetJackportNumber(from);
        float[] before = Enumerable.Range(0, 9).Select(i => Y(j, i)).ToArray();

        j.AddJcakpotNumber(to);
        // Wheels are picked by comparing digits: 12345 to 12399 changes the last two, so two
        // wheels roll, while 999 to 1000 changes four, counting the leading zero that becomes 1.
        Assert.Equal(rolling.Length, j.numbers!.Count);
        // 150 frames are enough for the roll to finish; the offsets read afterwards are the
        // resting ones.
        _b.Steps(150);

        Assert.Equal(to, j.currNumber);
        Assert.Equal(shown, Shown(j, shown.Length));
        for (int i = 0; i < 9; i++)
        {
            if (rolling.Contains(i))
            {
                // A rolling wheel travels about six whole turns further down, whatever digit it lands on.
                Assert.InRange(before[i] - Y(j, i), 5.5f, 7.5f);
                Assert.Equal(j.targetOffset![i].y, Y(j, i), 2);
            }
            else
            {
                Assert.Equal(before[i], Y(j, i));
            }
        }
    }

    [Fact]
    public void RollTargets_RoundTheTurnsHalfToEven_AndZeroRollsAFullTurnMore()
    {
        JackPort j = Wheels();
        j.SetJackportNumber(12345);
        j.AddJcakpotNumber(12399);
        // From -0.5 (L = 6.5, R = 6): -0.9 - 6.
        Assert.Equal(-6.9f, j.targetOffset![0].y, 4);
        // The tens wheel starts at -0.4 instead of -0.5 and lands on 9 too, and its 6 turns give
        // the same target of -6.9.
        Assert.Equal(-6.9f, j.targetOffset[1].y, 4);

        // Setting accepts a lower number, unlike adding. The units offset is then moved by hand to
        // -1.5 to get an exact half: 7.5 rounds to the even 8, just as 6.5 rounds to 6 above.
        j.SetJackportNumber(0);
        j.jackportNumber![0]!.mainTextureOffset = new Vector2(0f, -1.5f);
        j.AddJcakpotNumber(10);
        // The units wheel lands on 0 from -1.5 (L = 7.5, R = 8): -1 - 8.
        Assert.Equal(-9f, j.targetOffset[0].y, 4);
        Assert.Equal(-0.1f - 6f, j.targetOffset[1].y, 4);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(499)]
    [InlineData(0)]
    [InlineData(-3)]
    public void AValueNotAboveTheShownOne_ChangesNothing(int value)
    {
        JackPort j = Wheels();
        j.SetJackportNumber(500);
        j.AddJcakpotNumber(value);
        // numbers stays null because no roll was started, and the empty error list shows that a
        // lower or equal value is ignored silently, not treated as wrong.
        Assert.Null(j.numbers);
        Assert.Equal(500, j.currNumber);
        Assert.Empty(_b.W.Errors);
    }

    [Theory]
    [InlineData(1_000_000_000)]
    [InlineData(int.MaxValue)]
    public void ValuesOfTenDigits_AreRefused_ByBothSettingAndRolling(int value)
    {
        JackPort j = Wheels();
        j.SetJackportNumber(123);
        j.SetJackportNumber(value);
        j.AddJcakpotNumber(value);
        _b.Steps(10);

        Assert.Equal(123, j.currNumber);
        Assert.Null(j.numbers);
        Assert.Equal("000000123", Shown(j, 9));
        // One message from each of the two refused calls; the shown 123 is left untouched by both.
        Assert.Equal(new[] { "number set wrong!", "number set wrong!" }, _b.W.Errors);
    }

    [Fact]
    public void NineDigits_StillFit()
    {
        JackPort j = Wheels();
        // 999,999,999 is the largest number nine wheels can show, and from 999,999,998 just the
        // units wheel has to roll.
        j.SetJackportNumber(999_999_998);
        j.AddJcakpotNumber(999_999_999);
        _b.Steps(150);
        Assert.Equal("999999999", Shown(j, 9));
    }

    [Fact]
    public void AJackpotMissingAWheel_LogsAndIgnoresTheCall()
    {
        JackPort j = Wheels(8);
        // With eight of nine wheels present the search fails at start and logs once; after that
        // both calls leave currNumber at 0.
        Assert.Equal(new[] { "jackport find error" }, _b.W.Errors);
        j.SetJackportNumber(7);
        j.AddJcakpotNumber(8);
        Assert.Equal(0, j.currNumber);
        Assert.Contains("jackport find error", _b.W.Errors);
    }

    [Fact]
    public void TheSceneManager_RollsTheJackpotsOfLiveFish()
    {
        ScriptedFish fish = _b.AddFish(4);
        // The wheels hang on the fish's own object, which is where the scene manager's call has to
        // find the JackPort.
        JackPort onFish = Wheels(fish: fish.BaseObj);

        _b.Scene.AddJcakpotNumber(77);
        _b.Steps(150);
        Assert.Equal("77", Shown(onFish, 2));
    }
}
