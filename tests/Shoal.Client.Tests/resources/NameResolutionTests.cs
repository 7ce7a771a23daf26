using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Resources;

public sealed class NameResolutionTests : IDisposable
{
    private readonly ResourceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private void Listing(params string[] names) => ResourceManager.SetManifest(Manifests.Of(names));

    [Theory]
    [InlineData("ui.items.assetbundle", "ui.items.assetbundle")]
    [InlineData("UI.Items.AssetBundle", "ui.items.assetbundle")]
    [InlineData("ui.items.item_200.assetbundle", "ui.items.assetbundle")] // unlisted: its parent, one retry
    [InlineData("ui.items", "ui.assetbundle")] // without the ending it never meets its own entry, only the parent
    [InlineData("audio.sound.ui.assetbundle", "audio.sound.ui.assetbundle")]
    [InlineData("a/b.c", "a/b.c.assetbundle")] // a folder part is not checked against the manifest
    [InlineData("StreamingAssets", "StreamingAssets")]
    [InlineData("shader.assetbundle", null)] // two parts, unlisted: no retry
    [InlineData("ui.tips.x.assetbundle", null)] // the parent ui.tips is not listed either
    [InlineData("effect.common.fx.extra.assetbundle", null)] // one retry only: effect.common.fx is unlisted and effect is never tried
    public void Names_ResolveByTheManifest(string asked, string? expected)
    {
        Listing("ui.assetbundle", "ui.items.assetbundle", "audio.sound.ui.assetbundle", "effect.assetbundle");
        Assert.Equal(expected, _rig.Res.GetRealAssetPath(asked, false));
        if (expected == null) Assert.Single(_rig.W.Messages(LogType.Warning), m => m.StartsWith("GetRealAssetPath Error:>>", StringComparison.Ordinal));
    }

    [Fact]
    public void TheManifestName_IsKeptAsGiven()
        => Assert.Equal(Util.ManifestName, _rig.Res.GetRealAssetPath(Util.ManifestName, false));

    [Fact]
    public void DuplicateShortNames_ResolveToTheLaterEntry_WithItsFolderPart()
    {
        Listing("first/pack.assetbundle", "other.assetbundle", "second/pack.assetbundle");
        Assert.Equal("second/pack.assetbundle", _rig.Res.GetRealAssetPath("pack.assetbundle", false));
        Assert.Equal("other.assetbundle", _rig.Res.GetRealAssetPath("Other.assetbundle", false));
    }

    [Fact]
    public void BeforeTheManifest_AListedLookingName_FallsToTheRetryRules()
    {
        Assert.Null(_rig.Res.GetRealAssetPath("ui.assetbundle", false));
        Assert.Equal("x/ui.assetbundle", _rig.Res.GetRealAssetPath("x/ui", false));
    }
}
