/*
 * These tests call the program's entry point inside the test process, with string writers in place
 * of the console, and check the exit code and the text. Run is the path they share. Code 0 stands
 * for a finished run or printed help, and 2 for refused options. The app's state is static, so
 * what a run leaves behind can be read directly afterwards.
 */
using Shoal.App;
using Shoal.Engine;

namespace Shoal.App.Tests;

public class ProgramTests
{
    /// <summary>
    /// Nothing is caught here, so an exception that escapes the program fails the calling test
    /// instead of becoming an exit code.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Headless_RunsTheFramesAsked_AndExitsCleanly()
    {
        var (code, output, errors) = Run("--headless", "--frames", "300");
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Contains("300 headless frames run", output);
        // A finished run must leave no current world behind, or the next run in this process would
        // meet the old one.
        Assert.False(World.HasCurrent);
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void Headless_WithStats_PrintsTheFrameStatisticsAtTheEnd()
    {
        var (code, output, errors) = Run("--headless", "--frames", "60", "--stats");
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        string[] stats = output.Split('\n').Where(l => l.StartsWith("Shoal.App: stats: ", StringComparison.Ordinal)).ToArray();
        // The report is exactly two lines with this prefix. Splitting on '\n' may leave a '\r' at
        // the end of each, which the patterns below tolerate because they are not anchored.
        Assert.Equal(2, stats.Length);
        // The patterns demand a dot as decimal separator: "0.412 ms" matches and "0,412 ms" does
        // not, whatever the machine's culture.
        Assert.Matches(@"60 frames; frame time median \d+\.\d{3} ms, p99 \d+\.\d{3} ms, max \d+\.\d{3} ms; main-thread CPU \d+\.\d{3} ms per frame", stats[0]);
        // The headless run builds the draw lists a window would, so it has draws to count (the UI's at least).
        Assert.Matches(@"[1-9][\d.]* draw calls and \d+\.\d instanced batches per frame; GC collections gen0 \d+, gen1 \d+, gen2 \d+, largest pause \d+\.\d\d ms; peak memory \d+\.\d MiB", stats[1]);
        Assert.True(output.IndexOf("60 headless frames run", StringComparison.Ordinal) < output.IndexOf("Shoal.App: stats:", StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_FromALauncher_ReadsTheScriptsFromTheScriptFolder()
    {
        // The bare "k=v" takes the launcher argument's place, and the script folder option must
        // still be accepted beside it.
        var (code, output, _) = Run("k=v", "--headless", "--frames", "2", "--lua-root", Path.GetTempPath());
        Assert.Equal(0, code);
        Assert.Contains("--lua-root", output);
        Assert.Contains("the scripts are read from this folder", output);
    }

    /// <summary>
    /// The first string of a row is the expected reason and the rest become the arguments: the
    /// second row runs "--headless --size big" and expects "--size needs".
    /// </summary>
    [Theory]
    [InlineData("unknown option '--nope'", "--nope")]
    [InlineData("--size needs", "--headless", "--size", "big")]
    [InlineData("--frames needs", "--headless", "--frames", "x")]
    [InlineData("the value of SocketPort is not valid", "--headless", "--set", "SocketPort=abc")]
    [InlineData("unknown setting 'Nope'", "--headless", "--set", "Nope=1")]
    [InlineData("unknown option '-x'", "-x")]
    public void BadOptions_ExitNonZero_WithTheReasonAndUsage(string reason, params string[] args)
    {
        var (code, output, errors) = Run(args);
        Assert.Equal(2, code);
        // A refusal goes to the error writer alone, so normal output must stay empty.
        Assert.Equal("", output);
        Assert.Contains(reason, errors);
        Assert.Contains("usage:", errors);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_PrintsUsage_AndExitsZero(string flag)
    {
        // The option names checked below are cut from the usage text itself: a word such as
        // "[--stats]" is trimmed to "--stats" and must then start an indented line. An option
        // added to the usage without an explanation fails here.
        var (code, output, _) = Run(flag);
        Assert.Equal(0, code);
        Assert.StartsWith("usage:", output);
        // Every option of the usage line is explained on a line of its own, and the data folder is named.
        foreach (string option in AppOptions.Usage.Split(' ').Where(w => w.StartsWith("[--", StringComparison.Ordinal)).Select(w => w.Trim('[', ']')))
            Assert.Contains("\n  " + option + " ", output);
        Assert.Contains(Application.persistentDataPath, output);
        // The launcher's argument and every setting are explained too.
        Assert.Contains("LAUNCHER-ARGUMENT", output);
        Assert.Contains("ConnPort", output);
        foreach (string setting in new[] { "LuaCallTimeLimit", "LuaMemoryLimit", "DebugLog", "SocketPort", "installPwd" })
            Assert.Contains("\n  " + setting + " ", output);
        // The names come from the settings class, so a new setting that the help omits fails the
        // test. These may appear anywhere in the text, while the five above must each begin a
        // line.
        foreach (string setting in Shoal.Client.Framework.AppSettings.Names) Assert.Contains(setting, output);
    }
}
