/*
 * Checks how the portal's JSON becomes a VellConfig, how version texts are parsed and compared,
 * and what the boot does with the result. The first class calls TryLoad and VersionText directly,
 * with no server. The second starts a BootRig, sets what the portal answers, calls Boot and pumps
 * frames until an alert or the game start shows. The portal's answer has to be set before Boot,
 * and an alert must keep the resource check from starting.
 */
using System.Text.Json.Nodes;
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.Boot;

/// <summary>Reading the portal's document into the configuration, and the version texts.</summary>
public sealed class PortalConfigTests
{
    /// <summary>
    /// Starting values that no test document repeats, so a kept field can be told from a newly read
    /// one. ChannelResUrl stays unset, which the update test relies on.
    /// </summary>
    private static VellConfig Filled() => new()
    {
        Version = "0.1",
        Channel = "old",
        ChannelLoginUrl = "http://old/login",
        ChannelApkSize = 77,
        ChannelReportUrl = "http://old/report",
    };

    private static JsonObject Doc(string json) => (JsonObject)JsonNode.Parse(json)!;

    [Fact]
    public void ADocumentWithOnlyAVersion_ChangesOnlyTheVersion()
    {
        VellConfig c = Filled();
        Assert.True(c.TryLoad(Doc("{\"version\":\"1.2.3\"}"), out _));
        Assert.Equal("1.2.3", c.Version);
        Assert.Equal("old", c.Channel);
        Assert.Equal("http://old/login", c.ChannelLoginUrl);
        Assert.Equal(77, c.ChannelApkSize);
    }

    [Theory]
    [InlineData("ftp://x/login", "http://old/login")]
    [InlineData("", "http://old/login")]
    [InlineData("https://new/login", "https://new/login")]
    [InlineData("http://new/login", "http://new/login")]
    public void OnlyAddressesBeginningWithHttp_AreTaken(string given, string expected)
    {
        VellConfig c = Filled();
        Assert.True(c.TryLoad(Doc("{\"version\":\"1.0\",\"loginUrl\":\"" + given + "\"}"), out _));
        Assert.Equal(expected, c.ChannelLoginUrl);
    }

    /// <summary>
    /// An apkSize that is present but unreadable overwrites the old 77 with 0, while an absent one
    /// leaves 77 in place.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":\"1.0\",\"update\":{\"apkSize\":\"abc\"}}", 0)]
    [InlineData("{\"version\":\"1.0\",\"update\":{\"apkSize\":\"2048\"}}", 2048)]
    [InlineData("{\"version\":\"1.0\",\"update\":{\"apkSize\":4096}}", 4096)]
    [InlineData("{\"version\":\"1.0\",\"update\":{}}", 77)]
    public void ThePackageSize_IsReadFromTextOrNumber_AndAnUnreadableOneGivesZero(string json, int expected)
    {
        VellConfig c = Filled();
        Assert.True(c.TryLoad(Doc(json), out _));
        Assert.Equal(expected, c.ChannelApkSize);
    }

    [Fact]
    public void NumbersStandAsText()
    {
        var c = new VellConfig();
        Assert.True(c.TryLoad(Doc("{\"version\":1.5,\"channel\":360,\"webUrl\":4001234}"), out _));
        Assert.Equal("1.5", c.Version);
        Assert.Equal("360", c.Channel);
        // webUrl has no http check: the bare number 4001234 is taken as it stands.
        Assert.Equal("4001234", c.ChanelGMUrl);
    }

    /// <summary>
    /// The version is checked before anything is stored: in the first row the channel is readable,
    /// yet "old" stays.
    /// </summary>
    [Theory]
    [InlineData("{\"channel\":\"x\"}")]
    [InlineData("{\"version\":null}")]
    [InlineData("{\"version\":{\"a\":1}}")]
    public void ADocumentWithoutAReadableVersion_FailsAndChangesNothing(string json)
    {
        VellConfig c = Filled();
        Assert.False(c.TryLoad(Doc(json), out string? why));
        Assert.NotNull(why);
        Assert.Equal("0.1", c.Version);
        Assert.Equal("old", c.Channel);
    }

    /// <summary>
    /// There is no rollback: after a false result the fields read up to the failure hold new
    /// values, so a caller must not take the configuration as unchanged. resUrl comes after update
    /// and is not reached.
    /// </summary>
    [Fact]
    public void AnUpdateThatIsNotAnObject_FailsAfterTheFieldsBeforeIt()
    {
        VellConfig c = Filled();
        Assert.False(c.TryLoad(Doc("{\"version\":\"2.0\",\"channel\":\"new\",\"reportUrl\":\"http://r\",\"update\":\"soon\",\"resUrl\":\"http://res\"}"), out _));
        Assert.Equal("2.0", c.Version);
        Assert.Equal("new", c.Channel);
        Assert.Equal("http://r", c.ChannelReportUrl);
        Assert.Null(c.ChannelResUrl);
    }

    [Theory]
    [InlineData("1.2", true)]
    [InlineData("1.2.3.4", true)]
    [InlineData("0.0", true)]
    [InlineData("1", false)]
    [InlineData("1.2.3.4.5", false)]
    [InlineData("1.-2", false)]
    [InlineData("1.a", false)]
    [InlineData("1..2", false)]
    [InlineData(" 1.2", false)]
    [InlineData(null, false)]
    public void VersionTexts_HaveTwoToFourNonNegativeParts(string? text, bool reads)
    {
        Assert.Equal(reads, VersionText.TryParse(text, out VersionText v));
        if (reads) Assert.Equal(text, v.ToString());
    }

    [Theory]
    [InlineData("1.2.3", "1.2.3.0", -1)]
    [InlineData("1.0.6", "1.0.5", 1)]
    [InlineData("1.0.5", "1.0.5", 0)]
    [InlineData("1.0.5", "1.0.5.0", -1)]
    [InlineData("1.10", "1.9", 1)]
    public void TheFullOrder_PutsAMissingPartBelowAnyGivenOne(string a, string b, int expected)
    {
        VersionText.TryParse(a, out VersionText va);
        VersionText.TryParse(b, out VersionText vb);
        Assert.Equal(expected, va.CompareTo(vb));
    }

    /// <summary>
    /// The third and fourth parts are ignored: 1.9.5 against 1.9.3 is no update. An older portal,
    /// 1.8 against 1.9, does not ask for one either.
    /// </summary>
    [Theory]
    [InlineData("2.0", "1.9.9.9", true)]
    [InlineData("1.9", "1.9.5", false)]
    [InlineData("1.10", "1.9", true)]
    [InlineData("1.9.5", "1.9.3", false)]
    [InlineData("1.8", "1.9", false)]
    public void TheApplicationUpdate_ComparesMajorAndMinorOnly(string portal, string app, bool newer)
    {
        VersionText.TryParse(portal, out VersionText p);
        VersionText.TryParse(app, out VersionText a);
        Assert.Equal(newer, p.IsNewerApplicationThan(a));
    }

    [Theory]
    [InlineData("1.0.5", "1.0.5", false)]
    [InlineData("1.0.4", "1.0.5", true)]
    [InlineData("2.0.5.9", "1.1.5", false)]
    public void TheHotFix_ComparesBuildsForEquality(string portal, string recorded, bool patch)
    {
        VersionText.TryParse(portal, out VersionText p);
        VersionText.TryParse(recorded, out VersionText r);
        Assert.Equal(patch, p.HasOtherBuildThan(r));
    }
}

/// <summary>The boot's configuration check against the loopback portal.</summary>
public sealed class BootConfigCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own server and a fresh
    /// configuration.
    /// </summary>
    private readonly BootRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private string AlertText => _rig.Alert._msg ?? string.Empty;

    /// <summary>
    /// LoadFailedText belongs to an object that cannot be loaded, including one with a repeated key
    /// at the top or inside update. The other text covers a body that is not a JSON object, and a
    /// version that loads as text but does not parse as a version.
    /// </summary>
    [Theory]
    [InlineData("{\"channel\":\"x\"}", VellConfig.LoadFailedText)]
    [InlineData("{\"version\":\"1.0.1\",\"update\":\"soon\"}", VellConfig.LoadFailedText)]
    [InlineData("{\"version\":\"1.0.1\",\"version\":\"1.0.2\"}", VellConfig.LoadFailedText)]
    [InlineData("{\"version\":\"1.0.1\",\"update\":{\"url\":\"http://a\",\"url\":\"http://b\"}}", VellConfig.LoadFailedText)]
    [InlineData("[1,2]", "读取配置失败，请联系客服！")]
    [InlineData("not json", "读取配置失败，请联系客服！")]
    [InlineData("{\"version\":\"one\"}", "读取配置失败，请联系客服！")]
    public void AnUnreadablePortal_ShowsItsAlert_AndNoResourceCheckStarts(string body, string alert)
    {
        _rig.Http.PortalOverride = body;
        _rig.Boot();

        Assert.True(_rig.Pump(() => _rig.AlertShown));
        // Thirty more frames with no stopping condition, so a resource check started behind the
        // alert would be seen below.
        _rig.Pump(() => false, maxFrames: 30);
        Assert.Equal(alert, AlertText);
        Assert.DoesNotContain(_rig.Http.Asked, p => p.StartsWith("/res/", StringComparison.Ordinal));
        Assert.False(File.Exists(_rig.DataFile(ResourceList.FileName)));

        _rig.Alert.OnOK();
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void ANewerApplication_ShowsTheUpdateAlert_WhoseButtonOpensThePackageAddress()
    {
        string? opened = null;
        // Catches the address in place of opening a browser.
        Application.urlOpener = u => opened = u;
        // The version is given as a number; the alert must still show "1.5".
        _rig.Http.PortalOverride = "{\"version\":1.5,\"update\":{\"url\":\"http://127.0.0.1:1/pkg.apk\"}}";
        _rig.Boot();

        Assert.True(_rig.Pump(() => _rig.AlertShown));
        Assert.Equal(string.Format(LocalizeConst.VersionUpdate, "1.5"), AlertText);
        _rig.Alert.OnOK();
        Assert.Equal("http://127.0.0.1:1/pkg.apk", opened);
        Assert.False(Application.isQuitting);
        Assert.DoesNotContain(_rig.Http.Asked, p => p.StartsWith("/res/", StringComparison.Ordinal));
    }

    [Fact]
    public void APortalBodyThatNeverEnds_StopsAtTheBodyLimitSetting_AndShowsTheNetworkAlert()
    {
        long saved = WebRequest.DefaultMaxBodyBytes;
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            File.WriteAllText(Path.Combine(Application.persistentDataPath, AppSettings.FileName), "HttpBodyLimit=2\n");
            AppSettings.LoadDefaultFiles();
            using var endless = new Shoal.Engine.Tests.Platform.LoopbackHttpServer(_ => new Shoal.Engine.Tests.Platform.Reply.Endless());
            // Replaces the rig's portal address with the endless server's; it has to happen before
            // Boot.
            PhoneStandIn.Install(endless.Url("/portal/cfg"), _rig.Packaged);
            _rig.Boot();

            Assert.True(_rig.Pump(() => _rig.AlertShown, maxFrames: 3000));
            Assert.StartsWith(LocalizeConst.CheckNetError, AlertText);
            Assert.Contains("ceiling of " + (2 << 20), AlertText);
            Assert.InRange(endless.EndlessSent, 0, 64L << 20);
        }
        finally
        {
            WebRequest.DefaultMaxBodyBytes = saved;
        }
    }

    [Fact]
    public void NoPortalAddress_AlertsWithoutAnyRequest()
    {
        PhoneStandIn.Install(string.Empty, _rig.Packaged);
        _rig.Boot();

        // Ten frames are enough because there is no answer to wait for.
        Assert.True(_rig.Pump(() => _rig.AlertShown, maxFrames: 10));
        Assert.Equal(LocalizeConst.ContactGM, AlertText);
        Assert.Empty(_rig.Http.Asked);
    }

    [Fact]
    public void AReadPortal_FillsTheConfiguration_AndKeepsItsText()
    {
        _rig.Package(string.Empty);
        // The resource server lists one file: an empty list is refused.
        _rig.Files.Put("appdata/a.data", System.Text.Encoding.UTF8.GetBytes("a script bundle"));
        _rig.Boot();

        Assert.True(_rig.Pump(() => _rig.GameStarting));
        VellConfig c = AppConst.VellConfig;
        Assert.Equal("1.0.1", c.Version);
        Assert.Equal(_rig.Http.ReportUrl, c.ChannelReportUrl);
        Assert.Equal(_rig.Http.ResUrl, c.ChannelResUrl);
        Assert.Equal(_rig.Http.PortalJson(), c.RawCfg);
    }
}
