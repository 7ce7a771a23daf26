/*
 * Checks how AppOptions.Parse reads the command line: accepted spellings, refused input, and the
 * absence of side effects. A refusal returns null with an error text, a success returns options
 * with a null error.
 */
using Shoal.App;

namespace Shoal.App.Tests;

public class AppOptionsSettingsTests
{
    /// <summary>
    /// 24 repeats of "0A" give 48 hexadecimal characters, a key the parser accepts.
    /// </summary>
    private static readonly string Key = string.Concat(Enumerable.Repeat("0A", 24));

    [Fact]
    public void DevServer_and_settings_are_read_in_order_in_both_spellings()
    {
        // Covers the value as a separate argument and after "--set=", plus blanks around the
        // equals sign, which must be trimmed. The alias "host" is expected back as typed.
        AppOptions? o = AppOptions.Parse(["--dev-server", "--set", "SocketPort=7001", "--set=host=127.0.0.2", "--set", "DefaultPacketKey = " + Key], out string? error);

        Assert.Null(error);
        Assert.True(o!.DevServer);
        Assert.Equal(
            [new("SocketPort", "7001"), new("host", "127.0.0.2"), new("DefaultPacketKey", Key)],
            o.Settings);
        Assert.False(AppOptions.Parse([], out _)!.DevServer);
        Assert.Contains("--dev-server", AppOptions.Usage);
        Assert.Contains("--set NAME=VALUE", AppOptions.Usage);
    }

    /// <summary>
    /// Rows with "hunter2" carry the bad value that must not leak into the error. Aliases are
    /// reported by their full name: "port=70000", above the limit of 65535, names SocketPort.
    /// LuaMemoryLimit=15 is refused here, while 16 passes in the test below.
    /// </summary>
    [Theory]
    [InlineData("--set needs NAME=VALUE", "--set")]
    [InlineData("--set needs NAME=VALUE", "--set", "=7001")]
    [InlineData("--set needs NAME=VALUE", "--set", "SocketPort")]
    [InlineData("unknown setting 'Nope'", "--set", "Nope=hunter2")]
    [InlineData("--dev-server takes no value", "--dev-server=yes")]
    [InlineData("the value of SocketPort is not valid", "--set", "SocketPort=hunter2")]
    [InlineData("the value of SocketPort is not valid", "--set", "port=70000")]
    [InlineData("the value of LuaMemoryLimit is not valid", "--set", "LuaMemoryLimit=0")]
    [InlineData("the value of LuaMemoryLimit is not valid", "--set", "LuaMemoryLimit=15")]
    [InlineData("the value of LuaCallTimeLimit is not valid", "--set", "LuaCallTimeLimit=-1")]
    [InlineData("the value of DebugLog is not valid", "--set", "DebugLog=hunter2")]
    [InlineData("the value of DefaultPacketKey is not valid", "--set", "defaultKey=hunter2")]
    [InlineData("the value of SocketAddress is not valid", "--set", "host=hunter2 x")]
    public void Bad_settings_are_refused_without_showing_their_value(string expected, params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out string? error));

        Assert.Contains(expected, error);
        Assert.DoesNotContain("hunter2", error);
    }

    [Fact]
    public void A_good_value_is_checked_but_not_applied_while_parsing()
    {
        int port = Shoal.Client.Framework.AppConst.SocketPort;
        bool debug = Shoal.Client.Framework.AppConst.IsDebugMode;

        // A current port of 5123 gives "7123"; the remainder is at most 999, so the result stays a
        // valid port. DebugLog gets the opposite of its present value, so applying it would show
        // in the last assertion.
        AppOptions? o = AppOptions.Parse(["--set", "SocketPort=7" + (port % 1000), "--set", "DebugLog=" + !debug, "--set", "LuaCallTimeLimit=0", "--set", "LuaMemoryLimit=16"], out string? error);

        Assert.Null(error);
        Assert.Equal(4, o!.Settings.Count);
        Assert.Equal(port, Shoal.Client.Framework.AppConst.SocketPort);
        Assert.Equal(debug, Shoal.Client.Framework.AppConst.IsDebugMode);
    }
}
