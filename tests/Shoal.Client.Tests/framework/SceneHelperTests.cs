/*
 * Exercises the helpers that create, find and clear scene objects, and with them the dictionary
 * helpers, SceneSingleton and the reports of NetReport. Tests build small object trees in a
 * FrameworkWorld and call _w.Step where a result appears only at the end of a frame, as with
 * destruction. Several helpers keep static state, so the template loader is reset in Dispose, the
 * user id is restored by its own test, and the log list and reports are cleared before they are
 * read.
 */
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

public sealed class SceneHelperTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    public void Dispose()
    {
        // The loader is static, and a lambda left in it would go on handing a later test the
        // template of this world.
        EngineExtend.BuiltinTemplateLoader = null;
        _w.Dispose();
    }

    public sealed class Marker : Behaviour { public int Value; }

    public sealed class Only : SceneSingleton<Only> { }

    /// <summary>
    /// Siblings are ordered by the order of these calls, which the lookup tests depend on.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var c = new GameObject(name);
        c.transform.SetParent(parent.transform);
        c.SetActive(active);
        return c;
    }

    [Fact]
    public void CreateLocalChild_WithoutATemplate_MakesNothing()
    {
        var parent = new GameObject("p");
        Assert.Null(EngineExtend.CreateLocalChild(parent.transform, null));
        Assert.Equal(0, parent.transform.childCount);
    }

    [Fact]
    public void CreateLocalChild_CopiesTheTemplateUnderItsOwnName_AtTheDefaultPlacement()
    {
        var parent = new GameObject("p");
        // A copy that kept its world position would get local x = -5 under this parent, and one
        // that kept the template's scale would have 2, so the zero and one below show that both
        // are reset.
        parent.transform.position = new Vector3(5, 0, 0);
        var template = new GameObject("Fish");
        template.transform.localScale = new Vector3(2, 2, 2);
        template.AddComponent<Marker>().Value = 7;
        GameObject copy = EngineExtend.CreateLocalChild(parent.transform, template)!;
        Assert.Equal("Fish", copy.name);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(Vector3.zero, copy.transform.localPosition);
        Assert.Equal(Vector3.one, copy.transform.localScale);
        Assert.Equal(7, copy.GetComponent<Marker>()!.Value);
    }

    [Fact]
    public void CreateLocalChildLoad_OfAMissingTemplate_MakesAnEmptyChildOfTheParentsKind()
    {
        var panel = new GameObject("panel", typeof(RectTransform));
        // No loader is set yet, so the child is made empty, named after the last part of the path,
        // and given a RectTransform because its parent has one.
        GameObject child = EngineExtend.CreateLocalChildLoad(panel.transform, "UI/Prefabs/ScreenLog");
        Assert.Equal("ScreenLog", child.name);
        RectTransform rect = Assert.IsType<RectTransform>(child.transform);
        Assert.Equal(Vector2.zero, rect.sizeDelta);
        Assert.Same(rect, EngineExtend.GetRectTransform(child));
        var template = new GameObject("Found");
        // The loader receives the whole path. It returns null for "Y" below, so that child is made
        // empty again, with a plain Transform under a plain parent.
        EngineExtend.BuiltinTemplateLoader = path => path == "X/Found" ? template : null;
        Assert.Equal("Found", EngineExtend.CreateLocalChildLoad(panel.transform, "X/Found").name);
        Assert.IsType<Transform>(EngineExtend.CreateLocalChildLoad(new GameObject("plain").transform, "Y").transform);
    }

    [Fact]
    public void FindObject_SeesInactiveObjects_AndReturnsTheFirstInSubtreeOrder()
    {
        var root = new GameObject("root");
        GameObject a = Child(root, "a", active: false);
        GameObject deep = Child(a, "target");
        GameObject direct = Child(root, "target");
        // The walk goes down into "a", inactive or not, before it reaches the next sibling, so the
        // deeper "target" is found first.
        Assert.Same(deep, Ext.FindObject(root, "target"));
        Assert.Same(root, Ext.FindObject(root, "root"));
        Assert.Null(Ext.FindObject(null, "x"));
        // GetChild prefers a direct child, so the same name gives a different object than
        // FindObject. It still finds "bottom" further down, and a path with slashes picks the deep
        // "target".
        Assert.Same(direct.transform, EngineExtend.GetChild(root.transform, "target"));
        GameObject bottom = Child(deep, "bottom");
        Assert.Same(bottom.transform, EngineExtend.GetChild(root.transform, "bottom"));
        Assert.Null(EngineExtend.GetChild(root.transform, "nowhere"));
        Assert.Same(deep.transform, EngineExtend.GetChild(root.transform, "a/target"));
    }

    [Fact]
    public void ClearAllChild_DestroysAtTheEndOfTheFrame_AndClearChildToo()
    {
        var root = new GameObject("root");
        Child(root, "a");
        Child(root, "b");
        EngineExtend.ClearAllChild(root);
        // The children are switched off at once but stay attached until the frame ends, so code
        // that counts them in the same frame still sees two.
        Assert.Equal(2, root.transform.childCount);
        Assert.All(root.transform, t => Assert.False(t.gameObject.activeSelf));
        _w.Step();
        Assert.Equal(0, root.transform.childCount);
        Child(root, "c");
        Util.ClearChild(root.transform);
        _w.Step();
        Assert.Equal(0, root.transform.childCount);
    }

    [Fact]
    public void SmallObjectHelpers()
    {
        var root = new GameObject("Btn12");
        GameObject sub = Child(root, "sub");
        GameObject leaf = Child(sub, "leaf");
        Marker m = root.AddComponent<Marker>();
        Assert.Equal("12", Util.GetBtnNum(root));
        Assert.Same(leaf, Util.Child(root, "sub/leaf"));
        // Peer searches from the parent of the given object, so leaf finds itself under sub, while
        // root has no parent and gives null.
        Assert.Same(leaf, Util.Peer(leaf, "leaf"));
        Assert.Null(Util.Peer(root, "x"));
        // The component sits on root, two levels above leaf, so the search climbs through the
        // ancestors.
        Assert.Same(m, Util.CheckComp<Marker>(leaf.transform));
        Assert.Null(Util.CheckComp<Marker>(new GameObject("lone").transform));
        // Add replaces a Marker that is already there. The old one leaves only at the end of the
        // frame, hence the step before the checks.
        Marker fresh = Util.Add<Marker>(root)!;
        _w.Step();
        Assert.Same(fresh, root.GetComponent<Marker>());
        Assert.Single(root.GetComponents<Marker>());
    }

    [Fact]
    public void AddRange_KeepsTheTargetsValues_AndRemoveDataLogsAMissingKey()
    {
        var target = new Dictionary<string, int> { ["a"] = 1 };
        ObjectExtend.AddRange(target, new Dictionary<string, int> { ["a"] = 9, ["b"] = 2 });
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, target);
        // The log list is static; emptying it makes index 0 the message of the next call.
        Loger.LogContentList.Clear();
        ObjectExtend.RemoveData(target, "zz");
        Assert.EndsWith("zz Is Tot Exist In dict...", Loger.LogContentList[0]);
    }

    [Fact]
    public void TheSecondSingleton_DestroysItsOwnObject()
    {
        // The first access creates the holder object and must come before dup is made. The
        // component on dup then finds an instance in place and takes its whole object down within
        // the step.
        Only first = Only.Instance;
        Assert.Equal("[--- Only ---]", first.gameObject.name);
        var dup = new GameObject("dup");
        dup.AddComponent<Only>();
        _w.Step();
        Assert.False(dup.Exists());
        Assert.Same(first, Only.Instance);
    }

    [Fact]
    public void StepReports_TakeTheIdentityOfTheirTime()
    {
        FrameworkWorld.ClearReports();
        long saved = AppConst.UserId;
        try
        {
            AppConst.UserId = 42;
            NetReport.SendReport(REPORTID.InitLua, "游戏加载lua", 5, 6);
            // The id changes after the report is queued, so the 42 in the body shows that it was
            // read when the report was sent and not when it was written out.
            AppConst.UserId = 43;
            ReportMsgBody body = Assert.Single(NetReport.sendReportCacheSendList);
            Assert.Equal(42, body.user_id);
            string json = NetReport.ObjToJson(body);
            // The fields are compared as text, so their order in the JSON matters here and in the
            // slices below.
            Assert.StartsWith("{\"eventId\":\"com_new_player\",\"gameId\":1008,", json);
            Assert.Contains("\"stepId\":1104,\"stepName\":\"游戏加载lua\"", json);
            NetReport.sendReportErr("one");
            NetReport.sendReportErr("two");
            // Only the two error texts come out, in sending order; the step report is not among
            // them. Each slice runs from the message to the user_id that follows it, which leaves
            // out the other fields.
            Assert.Equal(new[] { "\"message\":\"one\"", "\"message\":\"two\"" },
                NetReport.TakeReadyTexts().Select(t => t[t.IndexOf("\"message\"", StringComparison.Ordinal)..t.IndexOf(",\"user_id\"", StringComparison.Ordinal)]));
        }
        finally
        {
            AppConst.UserId = saved;
        }
    }
}
