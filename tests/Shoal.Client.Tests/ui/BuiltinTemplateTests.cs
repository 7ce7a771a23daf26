/*
 * Checks how window and tip names given by scripts turn into paths of built-in templates, and how
 * the alert built in code stands in for a loaded one. The constructor installs the code-built
 * templates and a loader that only records what it is asked for, so tests can see which names get
 * that far. Both hooks are static, so they affect everything that runs while a test is active.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class BuiltinTemplateTests : IDisposable
{
    private readonly UiWorld _u = new();
    private readonly List<string> _asked = new();

    public BuiltinTemplateTests()
    {
        PanelHooks.Templates = BuiltinViewTemplates.Instance;
        // Returning null means that nothing is loaded, so a test sees the request but no window
        // appears.
        EngineExtend.BuiltinTemplateLoader = path => { _asked.Add(path); return null; };
    }

    public void Dispose()
    {
        // Clears the static loader so that later tests do not report to this instance's list.
        EngineExtend.BuiltinTemplateLoader = null;
        _u.Dispose();
    }

    /// <summary>
    /// The bundle name loses its last dotted part and its other dots become slashes:
    /// "ui.tips.assetbundle" gives "ui/tips", and "single" gives no folder at all. Dots in a bundle
    /// name therefore cannot form "..", whereas "..", in the asset name, or a colon in the path,
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData("ui.tips.assetbundle", "AlertView", "ui/tips/AlertView")]
    [InlineData("ui.shop.assetbundle", "ShopView", "ui/shop/ShopView")]
    [InlineData("single", "X", "X")]
    [InlineData("ui.tips.assetbundle", "../../../etc/passwd", null)]
    [InlineData("ui.a/../../b.assetbundle", "x", "ui/a///////b/x")]
    [InlineData("ui.tips.assetbundle", "/abs", "ui/tips//abs")]
    [InlineData("ui.tips.assetbundle", "..\\win", null)]
    [InlineData("c:.x", "y", null)]
    public void BuiltinPaths_StayInsideTheFolder(string bundle, string asset, string? expected)
        => Assert.Equal(expected, BuiltinPaths.AssetPath(bundle, asset));

    [Fact]
    public void ScriptNamesThatLeaveTheFolder_LoadNothing_AndReachNoLoader()
    {
        _u.Panel.ShowWindow("../../../secret", false, false);
        _u.Panel.ShowWindow("Shop", false, false);
        // Only the second name appears: the first was turned down before the loader was asked.
        Assert.Equal(new[] { "ui/shop/ShopView" }, _asked);
        Assert.Equal(0, _u.Panel.WinLayer!.childCount);
        Assert.Contains(_u.W.Messages(LogType.Warning), m => m.Contains("leave the built-in folder"));
    }

    [Fact]
    public void TheCodeBuiltAlert_ServesShowAlert_AndItsScriptViewDecidesThePersistence()
    {
        string? answered = null;
        _u.Panel.ShowAlert("资源加载失败", () => answered = "ok");
        Transform alert = _u.Panel.TipsLayer!.FindChild("AlertView")!;
        Assert.True(alert.gameObject.GetComponent<View>()!.Persisted);
        // The alert is served with a view other than the boot dialog's AlertView, and that view
        // says whether it persists.
        Assert.IsNotType<AlertView>(alert.gameObject.GetComponent<View>());
        Assert.Equal("资源加载失败", alert.Find("lblContent")!.gameObject.GetComponent<Text>()!.text);
        _u.Step();
        _u.Click(alert.Find("btnOK")!.gameObject);
        Assert.Equal("ok", answered);
        Assert.False(alert.gameObject.activeSelf);
        _u.Panel.CloseTips("Alert");
        // A frame passes so that a pending destruction would have happened; the persisted alert
        // must only have been hidden.
        _u.Step();
        Assert.True(alert.Exists());
    }
}
