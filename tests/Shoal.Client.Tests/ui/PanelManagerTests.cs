/*
 * Checks how a panel manager opens, finds and closes views in the layers of a UI canvas. A show
 * call turns a short name into an asset and a bundle, requests the template, puts a copy in a
 * layer and answers a callback; close and hide calls then act on that copy or on a load still
 * pending. UiWorld supplies recorded template requests, script attachments and host calls, so
 * tests can count loads and, with AutoComplete off, act between a request and its completion.
 * Tests that destroy objects step a frame before looking at the layer again.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class PanelManagerTests : IDisposable
{
    private readonly UiWorld _u = new();
    private readonly List<string> _created = new();

    public PanelManagerTests()
    {
        // These are the names that can be loaded; a name missing from the list, such as Missing,
        // stands for a failed load.
        foreach (string v in new[] { "ShopView", "BagView", "AlertView", "ConfirmView", "OnDisconnectView", "RankView", "BattleView", "NoticeView" })
            _u.Templates.Add(v);
    }

    public void Dispose() => _u.Dispose();

    private Transform Win => _u.Panel.WinLayer!;
    /// <summary>
    /// Handed to show calls as their callback, so _created lists the answered views in order.
    /// </summary>
    private void Note(GameObject go) => _created.Add(go.name);

    [Fact]
    public void TheLayers_AreTheCanvasChildren_AndUIRootSurvivesSceneLoads()
    {
        Assert.Equal(new[] { "Win", "FishBookNode", "Pop", "Loading", "Tips" },
            new[] { _u.Panel.WinLayer, _u.Panel.FishBookLayer, _u.Panel.PopLayer, _u.Panel.LoadingLayer, _u.Panel.TipsLayer }.Select(t => t!.name));
        Assert.Same(GameObject.Find("UIRoot/Canvas")!.transform, _u.Panel.PanelRoot);
        // Objects kept across scene loads are held in a scene of this name.
        Assert.Equal("DontDestroyOnLoad", _u.Root.scene.name);
        Assert.NotNull(_u.Panel.loadingView);
    }

    [Fact]
    public void ShowWindowTwice_LoadsOnce_AndTheSecondBringsTheSameViewToTheFront()
    {
        _u.Panel.ShowWindow("Shop", true, false, Note);
        _u.Panel.ShowWindow("Bag", false, false, Note);
        GameObject shop = Win.FindChild("ShopView")!.gameObject;
        // The short name gains the suffix View for the asset and is lowercased for the bundle.
        Assert.Equal(("ui.shop.assetbundle", "ShopView"), (_u.Templates.Requests[0].Bundle, _u.Templates.Requests[0].Names[0]));
        // Shop starts as the first child, with Bag above it. Ending as the last child after the
        // second show therefore proves that it was moved.
        Assert.Equal(0, shop.transform.GetSiblingIndex());
        var view = shop.GetComponent<View>()!;
        Assert.True(view.Persisted);
        Assert.Equal("ui.shop.assetbundle", view.AssetBundleName);
        Assert.Equal(LayerMask.NameToLayer("UI"), shop.layer);

        _u.Panel.ShowWindow("Shop", false, false, Note);
        // Two requests and two attachments belong to Shop and Bag; the repeated show adds neither.
        Assert.Equal(2, _u.Templates.Requests.Count);
        Assert.Equal(2, _u.Scripts.Attached);
        Assert.Same(shop, Win.GetChild(Win.childCount - 1).gameObject);
        // The second show passed false, yet the flag from the first show still holds.
        Assert.True(view.Persisted);
        Assert.Equal(new[] { "ShopView", "BagView", "ShopView" }, _created);
    }

    [Fact]
    public void ASecondShow_WhileTheTemplateLoads_MakesNoSecondView_ButAnswersBothCallbacks()
    {
        // Keeps the load pending until CompleteAll, so the second show arrives before any view
        // exists.
        _u.Templates.AutoComplete = false;
        _u.Panel.ShowWindow("Shop", true, false, Note);
        _u.Panel.ShowWindow("Shop", true, false, Note);
        Assert.Single(_u.Templates.Requests);
        _u.Templates.CompleteAll();
        Assert.Equal(1, Win.Cast<Transform>().Count(t => t.name == "ShopView"));
        // One request and one view serve both calls, but each caller gets its answer.
        Assert.Equal(new[] { "ShopView", "ShopView" }, _created);
        Assert.Equal(1, _u.Scripts.Attached);
    }

    [Theory]
    [InlineData("panel:CloseWindow('Shop')")]
    [InlineData("panel:HideWindow('Shop')")]
    [InlineData("panel:CloseAllWindows()")]
    public void AWindowClosedWhileItsTemplateLoads_NeverOpens_AndAShowAfterwardsOpensIt(string close)
    {
        _u.Templates.AutoComplete = false;
        var lua = new Shoal.Engine.Lua.LuaState(ClientLuaBindings.Registry);
        try
        {
            lua.SetGlobal("panel", _u.Panel);
            // Show and close run in one chunk, both before CompleteAll. The script's table shown
            // collects the names its callback receives.
            Assert.NotNull(lua.DoString("shown = {} panel:ShowWindow('Shop', true, false, function(go) shown[#shown + 1] = go.name end) " + close, "t.lua"));
            _u.Templates.CompleteAll();
            Assert.Null(Win.FindChild("ShopView"));
            // Lua integers arrive as long, hence 0L.
            Assert.Equal(0L, lua.DoString("return #shown", "t.lua")![0]);
            Assert.Equal(0, _u.Scripts.Attached);

            // A show after the close must not inherit the cancellation, nor revive the dropped
            // callback: a second entry would make the joined text "ShopView,ShopView".
            Assert.NotNull(lua.DoString("panel:ShowWindow('Shop', true, false, function(go) shown[#shown + 1] = go.name end)", "t.lua"));
            _u.Templates.CompleteAll();
            Assert.True(Win.FindChild("ShopView")!.gameObject.activeSelf);
            Assert.Equal("ShopView", lua.DoString("return table.concat(shown, ',')", "t.lua")![0]);
        }
        finally
        {
            lua.Close();
        }
    }

    [Fact]
    public void Mappings_ChooseTheBundle_ByAssetName_AndTipsComeFromTheTipsBundle()
    {
        _u.Panel.MapViewToAssetBundle("ShopView", "ui.mall.assetbundle");
        // Mappings are looked up by asset name. Bag is not BagView, so this one has no effect and
        // the default bundle is requested.
        _u.Panel.MapViewToAssetBundle("Bag", "ui.ignored.assetbundle");
        _u.Panel.ShowWindow("Shop", false, false);
        _u.Panel.ShowWindow("Bag", false, false);
        _u.Panel.ShowTips("Notice");
        Assert.Equal(new[] { "ui.mall.assetbundle", "ui.bag.assetbundle", "ui.tips.assetbundle" }, _u.Templates.Requests.Select(r => r.Bundle));
    }

    /// <summary>
    /// CloseWindow and ClosePop follow the persisted flag, whereas HideWindow keeps even a view
    /// that was not persisted.
    /// </summary>
    public static TheoryData<string, bool, bool> Closes => new()
    {
        // operation, persisted, destroyed (else hidden)
        { "CloseWindow", true, false },
        { "CloseWindow", false, true },
        { "HideWindow", false, false },
        { "ClosePop", false, true },
        { "ClosePop", true, false },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void Closing_HidesPersistedViews_AndDestroysTheOthers(string op, bool persisted, bool destroyed)
    {
        bool pop = op == "ClosePop";
        if (pop) _u.Panel.ShowPop("Rank", persisted);
        else _u.Panel.ShowWindow("Rank", persisted, false);
        Transform layer = pop ? _u.Panel.PopLayer! : Win;
        GameObject view = layer.FindChild("RankView")!.gameObject;
        switch (op)
        {
            case "CloseWindow": _u.Panel.CloseWindow("Rank"); break;
            case "HideWindow": _u.Panel.HideWindow("Rank"); break;
            default: _u.Panel.ClosePop("Rank"); break;
        }
        // Gives a destroyed view a frame to go before Exists is asked.
        _u.Step();
        Assert.Equal(destroyed, !view.Exists());
        if (!destroyed) Assert.False(view.activeSelf);
    }

    [Fact]
    public void CloseAll_SparesNonViews_WhileCloseNotBattle_DestroysThemButKeepsTheBattleView()
    {
        _u.Panel.ShowWindow("Battle", false, false);
        _u.Panel.ShowWindow("Shop", true, false);
        _u.Panel.ShowWindow("Bag", false, false);
        // Has no View component, which is what separates the two calls below: CloseAllWindows
        // passes it over, CloseNotBattleWindows destroys it.
        var stray = new GameObject("stray", typeof(RectTransform));
        stray.transform.SetParent(Win, false);

        _u.Panel.CloseAllWindows();
        _u.Step();
        // Battle and Bag were not persisted and are gone; Shop was persisted and stays, hidden.
        Assert.Equal(new[] { "ShopView", "stray" }, Win.Cast<Transform>().Select(t => t.name));
        Assert.False(Win.FindChild("ShopView")!.gameObject.activeSelf);

        // The battle view was destroyed above and has to be opened again before it can be spared.
        _u.Panel.ShowWindow("Battle", false, false);
        _u.Panel.CloseNotBattleWindows();
        _u.Step();
        Assert.Equal(new[] { "ShopView", "BattleView" }, Win.Cast<Transform>().Select(t => t.name));
    }

    [Fact]
    public void CloseOther_ClosesTheRestOfTheLayer_AndAnAlertHidesTheDisconnectNotice()
    {
        _u.Panel.ShowWindow("Bag", false, false);
        // The third argument closes the other windows of the layer; Bag was not persisted and is
        // therefore destroyed.
        _u.Panel.ShowWindow("Shop", true, true);
        _u.Step();
        Assert.Null(Win.FindChild("BagView"));

        _u.Panel.ShowDisconnect();
        GameObject notice = _u.Panel.TipsLayer!.FindChild("OnDisconnectView")!.gameObject;
        _u.Panel.ShowAlert("网络断开", null);
        Assert.False(notice.activeSelf);
        var alert = _u.Panel.TipsLayer!.FindChild("AlertView")!.gameObject.GetComponent<AlertView>()!;
        Assert.Equal("网络断开", alert._msg);
        // A confirm hides the alert in turn, just as the alert hid the disconnect notice.
        _u.Panel.ShowConfirm("重连？");
        Assert.False(alert.gameObject.activeSelf);
    }

    [Fact]
    public void HasWindow_UsesTheNameAsGiven_AndIsWindowOpen_OnlyWhileActive()
    {
        _u.Panel.ShowWindow("Shop", true, false);
        // Unlike ShowWindow and HideWindow, this lookup adds no suffix, so callers must pass the
        // full object name.
        Assert.False(_u.Panel.HasWindow("Shop"));
        Assert.True(_u.Panel.HasWindow("ShopView"));
        Assert.True(_u.Panel.IsWindowOpen("ShopView"));
        _u.Panel.HideWindow("Shop");
        Assert.True(_u.Panel.HasWindow("ShopView"));
        Assert.False(_u.Panel.IsWindowOpen("ShopView"));
        // A null parent yields false; it does not fall back to the window layer.
        Assert.False(_u.Panel.HasWindowByParent("ShopView", null));
        Assert.True(_u.Panel.HasWindowByParent("ShopView", Win.gameObject));
    }

    [Fact]
    public void AViewThatIsNotATemplate_OrFailsToLoad_LeavesTheLayerAndCallsNothing()
    {
        _u.Panel.ShowWindow("Missing", false, false, Note);
        // Closing or hiding a view that was never made must pass without an exception.
        _u.Panel.CloseWindow("Missing");
        _u.Panel.HideWindow("Missing");
        Assert.Empty(_created);
        Assert.Equal(0, Win.childCount);
    }

    [Fact]
    public void AddChildren_CopiesInOrder_AndAddChildWithoutACallbackStillBuilds()
    {
        GameObject?[]? made = null;
        // Here the names are full asset names and the bundle is given, so nothing is derived. The
        // results come back in the order of the names.
        _u.Panel.AddChildren(new[] { "Shop", "Bag" }.Select(n => n + "View").ToArray(), "ui.items.assetbundle", Win.gameObject, true, r => made = r);
        Assert.Equal(new[] { "ShopView", "BagView" }, made!.Select(g => g!.name));
        Assert.Equal("ui.items.assetbundle", made![0]!.GetComponent<View>()!.AssetBundleName);
        Assert.Equal(Vector3.zero, ((RectTransform)made[0]!.transform).anchoredPosition3D);

        _u.Panel.AddChild("RankView", "ui.items.assetbundle", Win.gameObject, false, null);
        Assert.NotNull(Win.FindChild("RankView"));
        // Starts out non-null, so the null at the end proves that the callback ran and was given
        // null. A failed ShowWindow, by contrast, calls nothing.
        GameObject? one = _u.Panel.TipsLayer!.gameObject;
        _u.Panel.AddChild("Nothing", "ui.items.assetbundle", _u.Panel.TipsLayer.gameObject, false, g => one = g);
        Assert.Null(one);
    }

    [Fact]
    public void SkeletalData_WithoutARuntime_ReportsFalse()
    {
        // Left null until the callback answers; Assert.False rejects null, so a missing answer
        // fails the test too.
        bool? ok = null;
        _u.Panel.IsSuccessLoadSpine(Win.gameObject, "ui.spine.assetbundle", new[] { "mat", "data" }, "idle", 1, r => ok = r);
        Assert.False(ok);
    }

    [Fact]
    public void ShowLoading_TellsTheScripts_WiresThePanel_AndHidesIt()
    {
        // The hooks are static and are set before ShowLoading, which passes this id on to the
        // scripts.
        PanelHooks.LauncherOpenId = () => "open-42";
        bool cleaned = false;
        PanelHooks.CleanClientResources = () => cleaned = true;
        // Hidden first, so that the active check shows ShowLoading brought the view back.
        _u.Panel.HideLoading();
        _u.Panel.ShowLoading();
        LoadingView view = _u.Panel.loadingView!;
        Assert.True(view.gameObject.activeSelf);
        Assert.Contains(_u.Host.Calls, c => c.Name == "SceneEvent.ShowLoadingView" && (string?)c.Args[0] == "open-42");
        Transform panel = view.transform.FindChild("TryAgainPanel")!;
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(LocalizeConst.LoadingTryAgain, panel.Find("btn_TryAgain/lab_TryAgain")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("清理并重新尝试", panel.Find("btn_ClearAndTryAgain/lab_ClearAndTryAgain")!.gameObject.GetComponent<Text>()!.text);

        // ShowLoading leaves this panel hidden, so it is raised and given a frame before its
        // button is clicked.
        _u.Panel.ShowLoadingTryPanel(true);
        _u.Step();
        _u.Click(panel.Find("btn_ClearAndTryAgain")!.gameObject);
        Assert.True(cleaned);
        Assert.Equal(0.3f, GameManager.g_fDelayTime);
        _u.Panel.HideLoading();
        Assert.False(view.gameObject.activeSelf);
    }
}
