/*
 * Runs short Lua chunks against the client's engine bindings and lets each chunk judge itself
 * through its own asserts. The static lists wrap their chunks as theory rows, and the single
 * theory hands each row to SurfaceProbe with a Lua state prepared by the constructor. xUnit builds
 * a new instance of the class for every row, so the world, the state and the two shared objects,
 * cam and ui, are made again for each chunk and released by Dispose afterwards.
 */
using Shoal.Client.Framework;
using Shoal.Client.Tests.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Tests.Lua;

/// <summary>
/// The engine as the scripts see it, written from the engine's conventions: value types with lower-case fields and
/// their helpers and operators, objects, transforms and components, cameras and rays, time, the tweens and the UI
/// toolkit's controls, each value usable (read, compared, printed) where it comes back.
/// </summary>
public sealed class ScriptSurfaceEngineTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order and before the constructor body, so this world
    /// exists before the Lua state and before the first GameObject is made. Keep it the first
    /// field.
    /// </summary>
    private readonly FrameworkWorld _w = new();
    /// <summary>
    /// Built from the client's own binding registry, so a chunk is tried against the bindings the
    /// client declares and not a set made up for the test. A Lua global set by one chunk, such as a
    /// counter it forgot to make local, is not seen by the next, because each row gets its own
    /// state.
    /// </summary>
    private readonly LuaState _lua = new(ClientLuaBindings.Registry);

    /// <summary>
    /// Prepares the fixed scene the chunks take for granted. Several asserts rest on exact numbers
    /// or untouched defaults from here, so a change to the camera, the screen size or the Image can
    /// break chunks far down the lists.
    /// </summary>
    public ScriptSurfaceEngineTests()
    {
        // The camera keeps its default viewport: one chunk expects cam.rect to be 0, 0, 1, 1
        // before it writes the same value back.
        var cam = new GameObject("Cam").AddComponent<Camera>();
        // Ten units behind the origin, with the rotation left alone, the camera looks along
        // positive z. That puts Vector3.zero straight ahead, so it projects to the middle of the
        // screen, and it keeps the origin of the centre ray at a negative z, as the ray chunk
        // asserts.
        cam.transform.position = new Vector3(0f, 0f, -10f);
        // The screen chunks repeat these numbers. Half of 1600 by 900 is (800, 450), the point
        // whose ray must have a direction z of about 1, and 800 is also the x expected when the
        // world origin is projected to the screen.
        Screen.SetSize(1600, 900);
        // Created with a RectTransform from the start, so that ui.transform has a rect to read and
        // a chunk can set sizeDelta and anchoredPosition without adding the component first.
        var ui = new GameObject("Ui", typeof(RectTransform));
        // Left at its default colour on purpose: a chunk first asserts that it is white and only
        // then turns it red. The tween chunk also fetches this Image for its fade and colour
        // calls.
        ui.AddComponent<Image>();
        // The global names are part of the contract with the chunks, which use cam and ui as free
        // variables. Under another name they would be nil in Lua, and the first index on them
        // would raise an error.
        _lua.SetGlobal("cam", cam);
        _lua.SetGlobal("ui", ui);
    }

    /// <summary>
    /// Called by xUnit after each row, whether the chunk passed or failed.
    /// </summary>
    public void Dispose()
    {
        // Goes first, in the reverse order of creation: the state still holds cam and ui as
        // globals, and those objects were made while the world was up.
        _lua.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// Turns a plain list of strings into theory data. Each argument is one complete chunk; pieces
    /// joined with + still count as one argument, so a long chunk split over two source lines stays
    /// a single test.
    /// </summary>
    private static TheoryData<string> Cases(params string[] chunks)
    {
        var d = new TheoryData<string>();
        // Adds one row with one value, matching the single string parameter of the theory. Two
        // chunks passed in give two rows, each run and reported apart, so a failing assert in one
        // does not stop the other.
        foreach (string c in chunks) d.Add(c);
        return d;
    }

    /// <summary>The value types: fields, helpers, operators, comparison and text.</summary>
    public static TheoryData<string> Values() => Cases(
        "local v = Vector2.New(3, 4) assert(v.x == 3 and v.y == 4 and v.magnitude == 5 and v + Vector2.one == Vector2.New(4, 5) and -v == Vector2.New(-3, -4))",
        "assert(Vector2.Distance(Vector2.zero, Vector2.New(0, 2)) == 2 and Vector2.Dot(Vector2.right, Vector2.up) == 0 and Vector2.Lerp(Vector2.zero, Vector2.one, 0.5).x == 0.5)",
        "local v = Vector3.New(1, 2, 3) assert(v.x + v.y + v.z == 6 and v * 2 == Vector3.New(2, 4, 6) and v / 2 == Vector3.New(0.5, 1, 1.5) and v - v == Vector3.zero)",
        "assert(Vector3.Cross(Vector3.right, Vector3.up) == Vector3.forward and Vector3.Dot(Vector3.up, Vector3.up) == 1 and Vector3.Angle(Vector3.up, Vector3.right) == 90)",
        "assert(Vector3.Distance(Vector3.zero, Vector3.New(0, 0, 5)) == 5 and Vector3.MoveTowards(Vector3.zero, Vector3.New(0, 0, 5), 1).z == 1)",
        "assert(math.abs(Vector3.Slerp(Vector3.right, Vector3.up, 0.5).magnitude - 1) < 1e-5 and Vector3.Lerp(Vector3.zero, Vector3.one, 0.25).y == 0.25)",
        "local v = Vector3.New(3, 0, 4) assert(v.normalized == Vector3.New(0.6, 0, 0.8) and v.sqrMagnitude == 25 and tostring(v):find('3'))",
        "local v = Vector4.New(1, 2, 3, 4) assert(v.w == 4 and v + v == Vector4.New(2, 4, 6, 8))",
        "local q = Quaternion.Euler(0, 90, 0) local r = q * Vector3.forward assert(math.abs(r.x - 1) < 1e-5 and math.abs(r.z) < 1e-5)",
        "local q = Quaternion.Euler(0, 90, 0) assert(math.abs(q.eulerAngles.y - 90) < 1e-3 and q.w ~= nil and Quaternion.identity == Quaternion.New(0, 0, 0, 1))",
        "assert(math.abs(Quaternion.Angle(Quaternion.identity, Quaternion.Euler(0, 0, 30)) - 30) < 1e-3 and Quaternion.Dot(Quaternion.identity, Quaternion.identity) == 1)",
        "local q = Quaternion.LookRotation(Vector3.right) assert(math.abs((q * Vector3.forward).x - 1) < 1e-5) "
            + "assert(Quaternion.Slerp(Quaternion.identity, q, 0) == Quaternion.identity and Quaternion.Lerp(q, q, 0.5) ~= nil)",
        "local q = Quaternion.Euler(10, 20, 30) * Quaternion.Inverse(Quaternion.Euler(10, 20, 30)) assert(Quaternion.Angle(q, Quaternion.identity) < 1e-2)",
        "local c = Color.New(1, 0.5, 0, 1) assert(c.r == 1 and c.g == 0.5 and c.b == 0 and c.a == 1 and c == Color.New(1, 0.5, 0) and Color.red == Color.New(1, 0, 0, 1))",
        "assert(Color.Lerp(Color.black, Color.white, 0.5).r == 0.5 and Color.clear.a == 0 and tostring(Color.white) ~= nil)",
        "assert(Mathf.Clamp(5, 0, 3) == 3 and Mathf.Lerp(0, 10, 0.5) == 5 and Mathf.Abs(-2) == 2 and Mathf.PI > 3.14)",
        "local p = Plane.New(Vector3.up, 0) local hit, d = p:Raycast(cam:ScreenPointToRay(Vector3.New(800, 100, 0))) assert(type(hit) == 'boolean' and type(d) == 'number')",
        "local ray = cam:ScreenPointToRay(Vector3.New(800, 450, 0)) assert(ray.origin.z < 0 and math.abs(ray.direction.z - 1) < 1e-3)",
        "local r = cam.rect assert(r.x == 0 and r.y == 0 and r.width == 1 and r.height == 1) cam.rect = r",
        "local r = ui.transform.rect assert(type(r.width) == 'number' and type(r.x) == 'number')",
        "local m = ui.transform.localToWorldMatrix assert(m ~= nil and tostring(m) ~= nil)",
        "local r = Rect.New(1, 2, 10, 20) assert(r.width == 10 and r.center == Vector2.New(6, 12) and r:Contains(Vector2.New(5, 5)) and r == Rect.New(1, 2, 10, 20))",
        "local b = Bounds.New(Vector3.zero, Vector3.one * 2) assert(b.extents.x == 1 and b.size == Vector3.one * 2 and b:Contains(Vector3.zero) "
            + "and b.center == Vector3.zero and b:Intersects(b))",
        "local b = Bounds.New(Vector3.zero, Vector3.one * 2) local hit, d = b:IntersectRay(Ray.New(Vector3.New(0, 0, -5), Vector3.forward)) assert(hit and math.abs(d - 4) < 1e-4)",
        "local ray = Ray.New(Vector3.zero, Vector3.New(0, 0, 2)) assert(ray.direction == Vector3.forward and ray:GetPoint(3) == Vector3.New(0, 0, 3))",
        "local t = GameObject.New('M').transform t.position = Vector3.New(1, 2, 3) local m = t.localToWorldMatrix "
            + "assert(m.m03 == 1 and m.m13 == 2 and m.m23 == 3 and m:MultiplyPoint(Vector3.zero) == Vector3.New(1, 2, 3) and m * Matrix4x4.identity == m)",
        "assert(Matrix4x4.TRS(Vector3.one, Quaternion.identity, Vector3.one):GetPosition() == Vector3.one and Matrix4x4.identity.inverse == Matrix4x4.identity)");

    /// <summary>Objects, transforms and components.</summary>
    public static TheoryData<string> Objects() => Cases(
        "local go = GameObject.New('A') assert(go.name == 'A' and go.activeSelf and go.transform.gameObject == go) go:SetActive(false) assert(not go.activeInHierarchy)",
        "local go = GameObject.New('B') go.layer = 5 go.tag = 'Untagged' assert(go.layer == 5 and go:CompareTag('Untagged'))",
        "local a, b = GameObject.New('P'), GameObject.New('C') b.transform:SetParent(a.transform) assert(a.transform.childCount == 1 and a.transform:GetChild(0) == b.transform "
            + "and a.transform:Find('C') == b.transform and b.transform.parent == a.transform)",
        "local t = GameObject.New('T').transform t.position = Vector3.New(1, 2, 3) t.localScale = Vector3.one * 2 t.eulerAngles = Vector3.New(0, 90, 0) "
            + "assert(t.position == Vector3.New(1, 2, 3) and t.localScale.x == 2 and math.abs(t.eulerAngles.y - 90) < 1e-3)",
        "local t = GameObject.New('T').transform t:Translate(Vector3.New(1, 0, 0)) t:Rotate(Vector3.New(0, 0, 90)) t:LookAt(Vector3.New(0, 0, 10)) "
            + "assert(t:TransformPoint(Vector3.zero) == t.position and t.forward ~= nil)",
        "local go = GameObject.New('Find me') assert(GameObject.Find('Find me') == go) Object.Destroy(go) Object.Destroy(GameObject.New('Later'), 2)",
        "local go = GameObject.New('Copy') local c = Object.Instantiate(go) assert(c.name == 'Copy' and c ~= go) local d = Object.Instantiate(go, go.transform) assert(d.transform.parent == go.transform)",
        "local img = ui:GetComponent(typeof(Image)) assert(img.gameObject == ui and img.color == Color.white) img.color = Color.red assert(img.color == Color.red)",
        "local rt = ui:GetComponent(typeof(RectTransform)) rt.sizeDelta = Vector2.New(10, 20) rt.anchoredPosition = Vector2.New(1, 2) assert(rt.sizeDelta.y == 20 and rt.anchoredPosition.x == 1)",
        "local b = ui:AddComponent(typeof(Button)) b.onClick:AddListener(function() end) b.interactable = false assert(b.interactable == false)",
        "local s = GameObject.New('S'):AddComponent(typeof(Slider)) s.value = 0.5 s.onValueChanged:AddListener(function(v) end) assert(s.value == 0.5)",
        "local t = GameObject.New('Txt'):AddComponent(typeof(Text)) t.text = 'hi' t.fontSize = 20 assert(t.text == 'hi' and t.fontSize == 20)",
        "local g = GameObject.New('G'):AddComponent(typeof(CanvasGroup)) g.alpha = 0.5 assert(g.alpha == 0.5)",
        "assert(cam.fieldOfView > 0 and Camera.main == cam or Camera.main == nil) local s = cam:WorldToScreenPoint(Vector3.zero) assert(math.abs(s.x - 800) < 1e-2)",
        "assert(Time.deltaTime >= 0 and math.type(Time.frameCount) == 'integer' and Time.timeScale == 1) Time.timeScale = 1",
        "assert(Screen.width == 1600 and Screen.height == 900)",
        "local r = Screen.currentResolution assert(type(r.width) == 'number' and type(r.height) == 'number')",
        "local s = GameObject.New('InScene').scene assert(type(s.name) == 'string' and s == GameObject.New('Other').scene)",
        "local d = GameObject.New('D'):AddComponent(typeof(Dropdown)) d:AddOptions({ 'a', 'b' }) "
            + "assert(d.options.Count == 2 and d.options[1].text == 'b') d.options[0].text = 'c' d:AddOptions({ Dropdown.OptionData.New('x') }) assert(d.options[2].text == 'x')");

    /// <summary>Tweens on transforms, UI and objects, with their settings and controls.</summary>
    public static TheoryData<string> Tweens() => Cases(
        "local t = GameObject.New('M').transform local tw = t:MoveTo(Vector3.New(1, 0, 0), 1):WithEase(Ease.OutCubic):WithDelay(0.1):WhenDone(function() end) "
            + "assert(tw.Duration == 1 and tw.IsActive) tw:Pause() tw:Play() tw:Kill()",
        "local t = GameObject.New('M').transform t:ScaleTo(Vector3.one * 2, 0.5):Repeat(2, LoopMode.Yoyo) t:TurnTo(Vector3.New(0, 90, 0), 0.5) t:PunchScale(Vector3.one, 0.3) "
            + "t:ShakeMove(0.3, Vector3.one) assert(Object.IsTweening(t)) Object.KillTweens(t)",
        "local img = ui:GetComponent(typeof(Image)) img:FadeTo(0, 0.5) img:ColorTo(Color.red, 0.5):Unscaled()",
        "local s = Tweening.Sequence() s:Then(GameObject.New('Q').transform:MoveTo(Vector3.one, 1)):ThenWait(0.5):ThenCall(function() end) assert(s.Length ~= nil)",
        "local n = 0 Tweening.To(function() return n end, function(v) n = v end, 10, 1) Tweening.After(1, function() end)");

    /// <summary>
    /// The rows of the three lists are combined, so a new chunk needs only a new entry in one of
    /// them. A wrong value shows up as a Lua error from assert. Chunks without an assert, such as
    /// the fade and colour tweens, check only that the names resolve and the calls go through, not
    /// what the tween does later, since nothing here steps time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    [MemberData(nameof(Objects))]
    [MemberData(nameof(Tweens))]
    public void TheEngineTypes_AreUsableAsTheScriptsUseThem(string chunk) => SurfaceProbe.Reaches(_lua, chunk);
}
