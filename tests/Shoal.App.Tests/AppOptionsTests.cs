/*
 * Checks how AppOptions.Parse turns a command line into settings. Accepted input gives an options
 * object and a null error, while refused input gives a null object and a message, of which the
 * tests match a fragment. The cases cover the defaults, values written as "--name value" or
 * "--name=value", a leading launcher argument, and the refusals.
 */
using Shoal.App;

namespace Shoal.App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void NoArguments_GiveAWindowAtTheDefaultSize()
    {
        AppOptions? o = AppOptions.Parse([], out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Equal((AppOptions.DefaultWidth, AppOptions.DefaultHeight), (o.Width, o.Height));
    }

    [Fact]
    public void EveryOption_IsRead_InBothSpellings()
    {
        string dir = Path.GetTempPath();
        // The upper-case .PNG passes the extension check and the path comes back as typed.
        // --lua-root needs a folder that exists, hence the temp path, and comes back as a full
        // path.
        AppOptions? o = AppOptions.Parse(["--frames", "90", "--screenshot=out/shot.PNG", "--size", "1280x720", "--lua-root", dir, "--stats"], out string? error);
        Assert.Null(error);
        Assert.Equal(90, o!.Frames);
        Assert.True(o.Stats);
        Assert.Equal("out/shot.PNG", o.ScreenshotPath);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(Path.GetFullPath(dir), o.LuaRoot);

        AppOptions? h = AppOptions.Parse(["--headless", "--frames=5", "--size=64X64"], out error);
        Assert.Null(error);
        Assert.True(h!.Headless);
        Assert.Equal(5, h.Frames);
        Assert.Equal((64, 64), (h.Width, h.Height));
    }

    /// <summary>
    /// Free text, even an empty string, is accepted in first place only: "extra" after --headless
    /// is refused in the cases below.
    /// </summary>
    [Theory]
    [InlineData("lang=zh,channel=7")]
    [InlineData("")]
    [InlineData("anything")]
    public void LauncherFirstArgument_IsKeptForTheLauncherLink_AndParsesNoOption(string first)
    {
        AppOptions? o = AppOptions.Parse([first, "--headless"], out string? error);
        Assert.Null(error);
        Assert.True(o!.Headless);
        Assert.Equal(first, o.LauncherArgument);
        // With an option in first place the launcher argument is null, which stays distinct from
        // the empty string kept above.
        Assert.Null(AppOptions.Parse(["--headless"], out _)!.LauncherArgument);
    }

    /// <summary>
    /// Well-formed sizes can still be out of range: 0x900, 20000x900 and 16x9 are refused, while
    /// 64X64 passes above.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unexpected argument 'extra'", "--headless", "extra")]
    [InlineData("--frames needs", "--frames")]
    [InlineData("--frames needs", "--frames", "0")]
    [InlineData("--frames needs", "--frames", "-3")]
    [InlineData("--frames needs", "--frames", "ten")]
    [InlineData("--size needs", "--size", "1600")]
    [InlineData("--size needs", "--size", "0x900")]
    [InlineData("--size needs", "--size", "1600x")]
    [InlineData("--size needs", "--size", "20000x900")]
    [InlineData("--size needs", "--size=16x9")]
    [InlineData("must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a file path", "--screenshot")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("no such folder", "--lua-root", "/no/such/folder/for/shoal")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--stats takes no value", "--stats=1")]
    public void BadArguments_AreRefused_WithAMessage(string expected, params string[] args)
    {
        AppOptions? o = AppOptions.Parse(args, out string? error);
        Assert.Null(o);
        Assert.Contains(expected, error);
    }
}
