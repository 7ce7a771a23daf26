/*
 * Pins down the pure string rules that turn names into paths, with no rig or loading involved.
 * ResourcePaths decides whether a name is relative and free of folder steps, PoolNames splits a
 * pool path into bundle, asset and root name, and ResourceManager maps a bundle name to its
 * built-in folder.
 */
using Shoal.Client.Framework;

namespace Shoal.Client.Tests.Resources;

public sealed class ResourcePathTests
{
    [Theory]
    [InlineData("Prefab/Fish/fish_01", true)]
    [InlineData("click.mp3", true)]
    [InlineData("a..b/c", true)] // dots inside a name are fine
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("../x", false)]
    [InlineData("a/../../x", false)]
    [InlineData("a/..", false)]
    [InlineData("./x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:/Windows/x", false)]
    [InlineData("a\\b", false)]
    [InlineData("a//b", false)]
    [InlineData("a/b/", false)]
    [InlineData("a\u0000b", false)]
    [InlineData("file://x", false)]
    public void OnlyRelativeNamesThatStayInsideTheirFolder_AreSafe(string? name, bool safe)
        => Assert.Equal(safe, ResourcePaths.IsSafeRelative(name));

    [Theory]
    [InlineData("5f3a.data", true)]
    [InlineData("sub/5f3a.data", false)]
    [InlineData("..", false)]
    public void PlainFileNames_HaveNoFolderPart(string name, bool plain) => Assert.Equal(plain, ResourcePaths.IsPlainFileName(name));

    /// <summary>
    /// The last slash splits folder from asset. The folder's slashes become dots and its letters
    /// lower case, while the asset keeps its case. In the root name a slash becomes 0 and a
    /// backslash 1, so a\b/c gives a1b0c.
    /// </summary>
    [Theory]
    [InlineData("Prefab/Fish/fish_01", "prefab.fish.assetbundle", "fish_01", "Prefab0Fish0fish_01")]
    [InlineData("Effect/boom", "effect.assetbundle", "boom", "Effect0boom")]
    [InlineData("a\\b/c", "a\\b.assetbundle", "c", "a1b0c")]
    public void APoolPath_NamesItsBundleAssetAndRoot(string path, string bundle, string asset, string root)
    {
        Assert.Equal(bundle, PoolNames.BundleOf(path));
        Assert.Equal(asset, PoolNames.AssetOf(path));
        Assert.Equal(root, PoolNames.RootOf(path));
    }

    /// <summary>
    /// The ending is dropped, dots become slashes and one slash closes the folder.
    /// </summary>
    [Theory]
    [InlineData("ui.tips.assetbundle", "ui/tips/")]
    [InlineData("ui.items.item_200.assetbundle", "ui/items/item_200/")]
    [InlineData("shader", "shader/")]
    public void ABundleName_GivesItsBuiltInFolder(string bundle, string folder)
        => Assert.Equal(folder, ResourceManager.BuiltInFolderOf(bundle));
}
