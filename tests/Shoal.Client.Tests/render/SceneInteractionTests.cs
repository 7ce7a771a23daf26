/*
 * Checks four scene scripts by running frames in a FrameworkWorld and reading what they leave
 * behind: script calls, child quads, meshes and a text file. The pointer test feeds input through
 * Pointer, which runs a frame per event, and reads the calls recorded by a fake script host
 * registered as the Lua manager. The number and disc tests set a component's fields, let it build,
 * then compare names, offsets, vertices and triangles. The writer test works on a real file under
 * the persistent data path.
 */
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Client.Render;
using Shoal.Client.Tests.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Render;

/// <summary>Ice cubes under the pointer, 3D numbers, disc meshes and the diagnostic writer.</summary>
public sealed class SceneInteractionTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    private readonly Calls _scripts = new();

    /// <summary>
    /// Takes the place of the Lua manager, so a scene event ends up as a recorded name and argument
    /// list instead of running a script. Returning null means callers get no result to act on.
    /// </summary>
    private sealed class Calls : IScriptHost
    {
        public readonly List<(string Name, object?[] Args)> Made = new();
        public object?[]? CallFunction(string funcName, params object?[] args)
        {
            Made.Add((funcName, args));
            return null;
        }
    }

    public SceneInteractionTests()
    {
        // The size fixes the pointer arithmetic below: the middle of the screen is (800, 450),
        // where a camera looking along z at the origin sees the cube.
        Screen.SetSize(1600, 900);
        AppFacade.Instance.AddManager(ManagerName.Lua, _scripts);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Feeds one pointer state and runs one frame on it. A null button leaves the button as it was
    /// last fed, so moves, presses and releases come as separate frames; feeding a press and a
    /// release before one step would lose the press.
    /// </summary>
    private void Pointer(Vector2 at, bool? button = null)
    {
        Input.Feed.MousePosition(at.x, at.y);
        if (button is bool b) Input.Feed.MouseButton(0, b);
        _w.Step();
    }

    [Fact]
    public void AnIceCube_ReportsEnterClickAndExit_ToTheSceneEvents_UnlessUiLiesOverIt()
    {
        var camGo = new GameObject("FishCamera");
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        camGo.AddComponent<Camera>();
        camGo.AddComponent<PhysicsRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var group = new GameObject("IceCubes");
        var cube = new GameObject("cube_3");
        cube.transform.SetParent(group.transform, false);
        cube.AddComponent<BoxCollider>().size = Vector3.one * 2f;
        group.AddComponent<IceCubes>();
        _w.Step();
        // The test never adds this component itself: IceCubes puts it on its child by the end of
        // the first frame.
        Assert.NotNull(cube.GetComponent<ClickToDigIceCube>());

        Vector2 centre = new(800f, 450f);
        // Starting off the cube makes the next move a real enter. This frame must record nothing,
        // as the exact list of three events shows.
        Pointer(new Vector2(100f, 100f));
        Pointer(centre);
        Pointer(centre, true);
        Pointer(centre, false);
        Pointer(new Vector2(100f, 100f));
        Assert.Equal(["SceneEvent.OnEnterIceCube", "SceneEvent.OnClickIceCube", "SceneEvent.OnExitIceCube"], _scripts.Made.Select(c => c.Name));
        Assert.Equal(new object?[] { "cube_3" }, _scripts.Made[0].Args);
        // The click carries the cube's name and the screen position with z at 0, while the exit
        // carries no arguments.
        Assert.Equal(new object?[] { "cube_3", new Vector3(800f, 450f, 0f) }, _scripts.Made[1].Args);
        Assert.Empty(_scripts.Made[2].Args);

        // A panel over the cube takes the pointer first.
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var panel = new GameObject("panel", typeof(RectTransform));
        // The panel sits over the same screen point as the cube, and its Image gives the
        // GraphicRaycaster something to hit.
        panel.transform.SetParent(canvas.transform, false);
        ((RectTransform)panel.transform).sizeDelta = new Vector2(200f, 200f);
        panel.AddComponent<Image>();
        // The pointer was last off the cube, so an enter slipping past the panel would show up as
        // a new call.
        _scripts.Made.Clear();
        Pointer(centre);
        Pointer(centre, true);
        Pointer(centre, false);
        Assert.Empty(_scripts.Made);
    }

    /// <summary>
    /// Reads the row as name, x position and vertical texture offset. Sorting by name makes the
    /// comparison independent of child order, and rounding to three decimals hides float noise.
    /// </summary>
    private static (string Name, float X, float OffsetY)[] Quads(GameObject holder)
    {
        var list = new List<(string, float, float)>();
        for (int i = 0; i < holder.transform.childCount; i++)
        {
            Transform t = holder.transform.GetChild(i);
            Material m = t.GetComponent<MeshRenderer>()!.sharedMaterial!;
            list.Add((t.name, MathF.Round(t.localPosition.x, 3), MathF.Round(m.GetTextureOffset("_MainTex").y, 3)));
        }
        return list.OrderBy(q => q.Item1, StringComparer.Ordinal).ToArray();
    }

    [Fact]
    public void ANumber_IsARowOfDigitQuadsRightToLeft_AndANewNumberReplacesTheOldRow()
    {
        var holder = new GameObject("fish");
        Create3DNumber n = holder.AddComponent<Create3DNumber>();
        // Without a material the build reports failure through its return value and an error log,
        // not an exception.
        Assert.False(n.CreateObjNumber());
        Assert.Contains("number material is null", _w.Errors);

        n.numberMat = new Material(Shader.Find("Standard")!);
        n.SetNumber(25);
        // The offsets fit 0.91 - 0.091 * digit: 5 gives 0.455 and 2 gives 0.728. num1 is the last
        // digit and has the greatest x, and one extra quad with offset 0 stands left of the
        // digits. Quads are one unit apart and centred on the holder, so three lie at 1, 0 and -1.
        Assert.Equal([("num1", 1f, 0.455f), ("num2", 0f, 0.728f), ("num3", -1f, 0f)], Quads(holder));
        // The quad works on its own material, so its texture offset does not change the shared
        // numberMat.
        Assert.NotSame(n.numberMat, holder.transform.GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial);

        n.SetNumber(0);
        // The old three quads are already gone in the same frame as the call, and the step below
        // shows that none come back.
        Assert.Equal([("num1", 0.5f, 0.91f), ("num2", -0.5f, 0f)], Quads(holder));
        _w.Step();
        Assert.Equal(2, holder.transform.childCount);

        Mesh quad = holder.transform.GetChild(0).GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal("NumberMesh", quad.name);
        Assert.Equal([new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f)], quad.vertices);
        Assert.Equal([0, 1, 2, 0, 2, 3], quad.triangles);
    }

    /// <summary>
    /// The axis holding the 1 in forward is the disc's normal: z gives XY, y gives XZ and x gives
    /// YZ.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, "XY")]
    [InlineData(0f, 1f, 0f, "XZ")]
    [InlineData(1f, 0f, 0f, "YZ")]
    public void ADisc_IsAFanFromItsFirstRimPoint_InThePlaneItsForwardChooses(float fx, float fy, float fz, string plane)
    {
        var go = new GameObject("disc");
        go.AddComponent<MeshFilter>();
        MeshCollider col = go.AddComponent<MeshCollider>();
        CreateCircular c = go.AddComponent<CreateCircular>();
        c.forward = new Vector3(fx, fy, fz);
        c.Radius = 2f;
        c.Segments = 4;
        _w.Step();
        Mesh mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Same(mesh, col.sharedMesh);
        Assert.Equal("circular_mk1", mesh.name);
        // The fan has one triangle per segment, and the last one wraps back to vertex 1. With four
        // segments the first two triangles already cover the square, since vertices 0 and 4 share
        // a position.
        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1], mesh.triangles);
        Vector3[] v = mesh.vertices;
        Assert.Equal(5, v.Length);
        // Angles 2π, 1.5π, π, 0.5π, 0: the rim starts and ends on the point at angle 0.
        (float c0, float n0)[] expected = [(2f, 0f), (0f, -2f), (-2f, 0f), (0f, 2f), (2f, 0f)];
        for (int k = 0; k < 5; k++)
        {
            (float a, float b) = plane switch { "XY" => (v[k].x, v[k].y), "XZ" => (v[k].x, v[k].z), _ => (v[k].y, v[k].z) };
            float off = plane switch { "XY" => v[k].z, "XZ" => v[k].y, _ => v[k].x };
            // The in-plane values come from sine and cosine, so they are compared to three
            // decimals, while the off-plane coordinate must be exactly 0.
            Assert.Equal(expected[k].c0, a, 3);
            Assert.Equal(expected[k].n0, b, 3);
            Assert.Equal(0f, off);
        }
        // The texture coordinates map the rim from -Radius..Radius to 0..1: vertex 0 at (2, 0)
        // gives (1, 0.5) and vertex 2 at (-2, 0) gives (0, 0.5).
        Assert.Equal(1f, mesh.uv[0].x, 3);
        Assert.Equal(0.5f, mesh.uv[0].y, 3);
        Assert.Equal(0.5f, mesh.uv[2].y, 3);
        Assert.Equal(0f, mesh.uv[2].x, 3);
    }

    [Fact]
    public void TheDiagnosticWriter_AppendsStampedLinesToItsOneFile_AndRecoversFromAFailedWrite()
    {
        string path = CircleCheck.FilePath;
        Assert.StartsWith(Application.persistentDataPath, path, StringComparison.Ordinal);
        CircleCheck.writeStrs(["a", "b"]);
        string[] lines = File.ReadAllLines(path);
        // Two strings make three lines because a header line comes first. The exact count also
        // needs the file to be absent or empty when the test starts.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("depend ------------- >>>>>>>>         ", lines[0], StringComparison.Ordinal);
        Assert.Matches(@"^b {9}\d{4}-\d\d-\d\d \d\d：\d\d：\d\d$", lines[2]);

        // A folder where the file should be makes the write fail: the writer must not stay stuck "writing".
        File.Delete(path);
        Directory.CreateDirectory(path);
        CircleCheck.writeString("lost");
        Assert.False(CircleCheck.inWrite);
        Directory.Delete(path);
        CircleCheck.writeString("c");
        // Nine spaces separate the text from its stamp, so the part before them is the text that
        // was written. Finding it proves that the file was created again after the failure.
        Assert.EndsWith("c", File.ReadAllLines(path)[^1].Split("         ")[0], StringComparison.Ordinal);
    }
}
