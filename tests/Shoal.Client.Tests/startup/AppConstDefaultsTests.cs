/*
 * Pins the built-in client settings by reading static fields through reflection, and checks that
 * an override applied before start-up is already visible when the scripts' Game.Initing function
 * runs. The port is static, so it is saved for each test and put back on disposal.
 */
using System.Reflection;
using Shoal.Client.Framework;

namespace Shoal.Client.Tests.StartUp;

public sealed class AppConstDefaultsTests : IDisposable
{
    private readonly int _savedPort = AppConst.SocketPort;

    public void Dispose() => AppConst.SocketPort = _savedPort;

    [Theory]
    [InlineData("SocketPort", 60001)]
    [InlineData("GameId", 1008)]
    [InlineData("LoginChannel", "360")]
    [InlineData("UserId", 0L)]
    [InlineData("LuaByteMode", true)]
    [InlineData("IsReview", false)]
    [InlineData("SocketAddress", "")]
    [InlineData("installPwd", "")]
    [InlineData("GameFrameRate", 30)]
    [InlineData("AppName", "VellChess")]
    [InlineData("ExtName", ".assetbundle")]
    public void TheBuiltInValues_AreTheDocumentedOnes(string name, object expected)
    {
        // Only public static fields are found; renaming one or turning it into a property makes
        // the lookup null and fails its row.
        FieldInfo f = typeof(AppConst).GetField(name, BindingFlags.Public | BindingFlags.Static)!;
        Assert.Equal(expected, f.GetValue(null));
    }

    [Fact]
    public void ASettingAppliedBeforeTheStart_IsWhatTheScriptsRead()
    {
        using var rig = new StartUpRig();
        int seen = 0;
        // The hook has to be in place before Start, since the value is captured while Game.Initing
        // runs.
        rig.Prepare = s => s.Functions["Game.Initing"] = _ =>
        {
            seen = AppConst.SocketPort;
            return [];
        };
        AppSettings.Apply([new KeyValuePair<string, string>("SocketPort", "60555")]);
        rig.Start();
        Assert.Equal(60555, seen);
    }
}
