using Shoal.App;

namespace Shoal.App.Tests;

public class AppOptionsSettingsTests
{
    [Fact]
    public void DevServer_and_settings_are_read_in_order_in_both_spellings()
    {
        AppOptions? o = AppOptions.Parse(["--dev-server", "--set", "SocketPort=7001", "--set=host=127.0.0.2", "--set", "DefaultPacketKey = 00"], out string? error);

        Assert.Null(error);
        Assert.True(o!.DevServer);
        Assert.Equal(
            [new("SocketPort", "7001"), new("host", "127.0.0.2"), new("DefaultPacketKey", "00")],
            o.Settings);
        Assert.False(AppOptions.Parse([], out _)!.DevServer);
        Assert.Contains("--dev-server", AppOptions.Usage);
        Assert.Contains("--set NAME=VALUE", AppOptions.Usage);
    }

    [Theory]
    [InlineData("--set needs NAME=VALUE", "--set")]
    [InlineData("--set needs NAME=VALUE", "--set", "=7001")]
    [InlineData("--set needs NAME=VALUE", "--set", "SocketPort")]
    [InlineData("unknown setting 'Nope'", "--set", "Nope=hunter2")]
    [InlineData("--dev-server takes no value", "--dev-server=yes")]
    public void Bad_settings_are_refused_without_showing_their_value(string expected, params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out string? error));

        Assert.Contains(expected, error);
        Assert.DoesNotContain("hunter2", error);
    }
}
