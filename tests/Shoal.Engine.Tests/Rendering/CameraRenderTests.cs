/*
 * Checks what happens when a camera renders: which callbacks run and in what order, which
 * renderers are told they will be drawn, and how mirrors, the backend hook, oblique projection and
 * CopyFrom behave. Spy components write a line to the shared Journal from each callback, naming
 * the camera that is current, and tests compare the whole list, so a missing, extra or reordered
 * call fails. CameraAt and Box build the scene, and Render is called directly without stepping the
 * world. Journal and Camera.renderHook are static, so the constructor clears the first and Dispose
 * resets the second.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Rendering;

public class CameraRenderTests : IDisposable
{
    private readonly TestWorld _t = new();
    /// <summary>
    /// Static so that the nested spies can reach it. xUnit runs the tests of one class one after
    /// another, so they do not mix their entries.
    /// </summary>
    private static readonly List<string> Journal = new();

    public CameraRenderTests()
    {
        Journal.Clear();
        Screen.SetSize(1600, 900);
    }

    public void Dispose()
    {
        // A hook left in place would keep running for cameras rendered by later tests.
        Camera.renderHook = null;
        _t.Dispose();
    }

    private sealed class CameraSpy : Behaviour, ICameraRenderListener
    {
        /// <summary>
        /// Without a current camera the name part is empty, so the comparison also catches a
        /// callback that runs outside a render.
        /// </summary>
        public void OnPreCull() => Journal.Add($"precull:{Camera.current?.name}");
        public void OnPreRender() => Journal.Add($"prerender:{Camera.current?.name}");
        public void OnPostRender() => Journal.Add($"postrender:{Camera.current?.name}");
    }

    private sealed class WillRenderSpy : Behaviour, IRenderObjectListener
    {
        /// <summary>
        /// Null for a plain box. A test sets it after Box has added the component, and rendering
        /// then starts a nested render from inside the callback.
        /// </summary>
        public Camera? Mirror;
        public void OnWillRenderObject()
        {
            Journal.Add($"will:{name}:{Camera.current?.name}");
            // A mirror that sees its own surface asks for it to be drawn again from inside.
            Mirror?.Render();
        }
    }

    private static Camera CameraAt(string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        return go.AddComponent<Camera>();
    }

    private static GameObject Box(string name, Vector3 pos)
    {
        GameObject go = MeshPrimitives.CreateObject(PrimitiveType.Cube, name);
        go.transform.position = pos;
        go.AddComponent<WillRenderSpy>();
        return go;
    }

    [Fact]
    public void Render_RunsTheCameraCallbacksInOrder_AndTellsOnlyWhatItSees()
    {
        Camera cam = CameraAt("main", Vector3.zero);
        cam.gameObject.AddComponent<CameraSpy>();
        LayerMask.DefineLayer(20, "HiddenScene");
        Box("ahead", new Vector3(0f, 0f, 10f));
        Box("behind", new Vector3(0f, 0f, -10f));
        Box("hidden", new Vector3(1f, 0f, 10f)).layer = 20;
        // Clears bit 20 and leaves the other bits set. The "hidden" box is otherwise in view, so
        // its layer is the only thing that keeps it out.
        cam.cullingMask = ~(1 << 20);

        cam.Render();
        Assert.Equal(new[] { "precull:main", "prerender:main", "will:ahead:main", "postrender:main" }, Journal);
        Assert.Null(Camera.current);
    }

    [Fact]
    public void Culling_FollowsLayerChanges_AfterTheRendererIsListed()
    {
        Camera cam = CameraAt("main", Vector3.zero);
        LayerMask.DefineLayer(21, "Moving");
        cam.cullingMask = 1 << 21;
        GameObject a = Box("a", new Vector3(0f, 0f, 10f));
        GameObject b = Box("b", new Vector3(0f, 0f, 10f));
        GameObject c = Box("c", new Vector3(0f, 0f, 10f));
        // The boxes were created on the default layer and change afterwards, so culling must use
        // the layer held at render time and not the one seen when the renderer was listed.
        b.layer = 21;
        c.layer = 21;
        cam.Render();
        Assert.Equal(new[] { "will:b:main", "will:c:main" }, Journal);

        // The first leaves the list (the last takes its place), one moves off the layer, one moves onto it.
        Journal.Clear();
        EngineObject.DestroyImmediate(a);
        b.layer = 0;
        GameObject d = Box("d", new Vector3(0f, 0f, 10f));
        d.layer = 21;
        cam.Render();
        // Removing a from a, b, c gives c, b, and adding d gives c, b, d. With b moved off the
        // layer, c and d remain in that order.
        Assert.Equal(new[] { "will:c:main", "will:d:main" }, Journal);
    }

    [Fact]
    public void LayerCullDistances_DropFarRenderersOfThatLayer()
    {
        Camera cam = CameraAt("main", Vector3.zero);
        Box("near", new Vector3(0f, 0f, 10f));
        Box("far", new Vector3(0f, 0f, 100f));
        // Index 0 is the default layer the boxes are on. The value is written into the returned
        // array, so the property must hand out the camera's own array. The limit of 50 lies
        // between the boxes at 10 and 100.
        cam.layerCullDistances[0] = 50f;
        cam.Render();
        Assert.Equal(new[] { "will:near:main" }, Journal);
    }

    [Fact]
    public void AMirrorThatSeesItself_IsToldOncePerOuterRender()
    {
        Camera cam = CameraAt("main", Vector3.zero);
        Camera mirror = CameraAt("mirror", new Vector3(0f, 0f, 1f));
        // Disabled so that its renders come from the explicit call in the spy.
        mirror.enabled = false;
        GameObject floor = Box("floor", new Vector3(0f, 0f, 10f));
        floor.GetComponent<WillRenderSpy>()!.Mirror = mirror;

        cam.Render();
        // The nested render makes no "will:floor:mirror" entry, so the floor is not told again and
        // the recursion ends. The request count still rises by one per outer render.
        Assert.Equal(new[] { "will:floor:main" }, Journal);
        Assert.Equal(1, mirror.renderRequestCount);
        cam.Render();
        Assert.Equal(2, mirror.renderRequestCount);
    }

    [Fact]
    public void ABackendHook_DrawsBetweenTheCallbacks_WithTheCameraCurrent()
    {
        Camera cam = CameraAt("rt", Vector3.zero);
        cam.gameObject.AddComponent<CameraSpy>();
        // The hook stands in the place where a backend would draw, after prerender and before
        // postrender, while the camera is still current.
        Camera.renderHook = c => Journal.Add($"draw:{Camera.current?.name}");
        cam.Render();
        Assert.Equal(new[] { "precull:rt", "prerender:rt", "draw:rt", "postrender:rt" }, Journal);
    }

    [Fact]
    public void ObliqueProjection_PutsTheNearPlaneOnTheClipPlane()
    {
        Camera cam = CameraAt("mirror", Vector3.zero);
        // Keep what lies beyond a tilted plane through (0, 0, -5) in camera space (the camera looks down -Z there).
        Vector3 n = new Vector3(0.3f, 0.2f, -1f).normalized;
        Vector3 onPlane = new(0f, 0f, -5f);
        // The plane is stored as normal and offset, so a point q lies on it when n · q + w is 0.
        // Here n · onPlane is about 4.70, so w is about -4.70. The point at z = -50 gives about
        // +42.3, which is the side to keep.
        var plane = new Vector4(n.x, n.y, n.z, -Vector3.Dot(n, onPlane));
        Matrix4x4 p = cam.CalculateObliqueMatrix(plane);

        // A cross product with n is perpendicular to n, so the shifted points stay on the plane.
        // Testing three of them shows that the tilt is right, not just the distance.
        foreach (Vector3 q in new[] { onPlane, onPlane + Vector3.Cross(n, Vector3.up) * 1.5f, onPlane + Vector3.Cross(n, Vector3.right) * 0.7f })
        {
            Vector4 clip = p * new Vector4(q.x, q.y, q.z, 1f);
            Approx.Equal(-1f, clip.z / clip.w, 1E-3f);
        }
        Vector4 beyond = p * new Vector4(0f, 0f, -50f, 1f);
        float z = beyond.z / beyond.w;
        Assert.True(z > -1f && z <= 1f, $"a point beyond the plane stays inside the depth range, got {z}");
    }

    [Fact]
    public void CopyFrom_TakesSettingsPoseAndLayer_ButNotCommandBuffers()
    {
        Camera main = CameraAt("main", new Vector3(0f, 10f, -5f));
        main.transform.rotation = Quaternion.Euler(30f, 0f, 0f);
        main.gameObject.layer = 8;
        main.fieldOfView = 35f;
        main.cullingMask = 0x110;
        main.clearFlags = CameraClearFlags.SolidColor;
        main.renderingPath = RenderingPath.Forward;
        // Added before the copy, so the zero count at the end shows that buffers are left behind
        // and not that there were none.
        main.AddCommandBuffer(CameraEvent.BeforeForwardAlpha, new CommandBuffer());

        Camera copy = CameraAt("copy", Vector3.zero);
        copy.CopyFrom(main);
        Assert.Equal((35f, 0x110, CameraClearFlags.SolidColor, RenderingPath.Forward, 8), (copy.fieldOfView, copy.cullingMask, copy.clearFlags, copy.renderingPath, copy.gameObject.layer));
        Approx.Equal(main.transform.position, copy.transform.position);
        // Compared exactly, without a tolerance: the copied pose must give the identical matrix.
        Assert.Equal(main.worldToCameraMatrix, copy.worldToCameraMatrix);
        Assert.Equal(0, copy.commandBufferCount);
    }
}
