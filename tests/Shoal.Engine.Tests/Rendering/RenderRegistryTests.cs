/*
 * Covers what the engine offers a rendering backend: the registry of live renderers, lights and
 * queued draws, the ordered camera list, and command buffers. The tests change components or step
 * the world and then check that the lists followed. No backend is present, so rendering runs
 * headless unless a test installs the static Camera.renderHook. Dispose removes that hook so that
 * later tests are headless again.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Rendering;

public class RenderRegistryTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose()
    {
        Camera.renderHook = null;
        _t.Dispose();
    }

    /// <summary>
    /// The tag is set before the camera component is added, while the depth is set afterwards, so
    /// the camera list has to notice a later change of depth.
    /// </summary>
    private static Camera AddCamera(string name, float depth, bool main = false)
    {
        var go = new GameObject(name);
        if (main) go.tag = "MainCamera";
        Camera c = go.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }

    [Fact]
    public void Renderers_AreListedOnlyWhileEnabledOnAnActiveLiveObject()
    {
        var parent = new GameObject("parent");
        GameObject go = MeshPrimitives.CreateObject(PrimitiveType.Cube, "box");
        go.transform.SetParent(parent.transform);
        var r = go.GetComponent<MeshRenderer>()!;
        // The list is fetched once and checked again after every change, so it must be a live view
        // and not a snapshot.
        IReadOnlyList<Renderer> list = RenderRegistry.Current.Renderers;
        Assert.Contains(r, list);

        r.enabled = false;
        Assert.DoesNotContain(r, list);
        r.enabled = true;
        // The renderer stays enabled here; an inactive parent is enough to take it off the list.
        parent.SetActive(false);
        Assert.DoesNotContain(r, list);
        parent.SetActive(true);
        Assert.Contains(r, list);

        // A copy is listed on its own; removing the original leaves the copy in place.
        GameObject copy = EngineObject.Instantiate(go);
        var rc = copy.GetComponent<MeshRenderer>()!;
        Assert.Contains(rc, list);
        EngineObject.Destroy(go);
        // The step gives the engine a frame in which to carry out the Destroy before the list is
        // checked.
        _t.Step();
        Assert.DoesNotContain(r, list);
        Assert.Contains(rc, list);
        Assert.Single(list);
    }

    [Fact]
    public void Cameras_ByDepth_MainIsTheEnabledTaggedOne()
    {
        Camera ui = AddCamera("ui", 5f);
        Camera fish = AddCamera("fish", -1f, main: true);
        Camera bg = AddCamera("bg", -3f);
        // The cameras were created as ui, fish, bg but are listed by rising depth: -3, -1, 5.
        Assert.Equal(new[] { bg, fish, ui }, Camera.allCameras);
        Assert.Same(fish, Camera.main);

        // A new depth on an existing camera moves it in the list, giving -1, 5, 10.
        bg.depth = 10f;
        Assert.Equal(new[] { fish, ui, bg }, Camera.allCameras);

        fish.enabled = false;
        // There is no fallback to another enabled camera: without an enabled tagged one, main is
        // null.
        Assert.Null(Camera.main);
        Assert.Equal(2, Camera.allCamerasCount);
        fish.enabled = true;
        Assert.Same(fish, Camera.main);

        EngineObject.DestroyImmediate(fish.gameObject);
        Assert.Null(Camera.main);
        Assert.Equal(new[] { ui, bg }, Camera.allCameras);
    }

    [Fact]
    public void Render_CountsHeadless_AndGoesThroughTheBackendHookWhenInstalled()
    {
        Camera c = AddCamera("rt", 0f);
        c.Render();
        // Without a hook nothing is drawn, yet the request is still counted.
        Assert.Equal(1, c.renderRequestCount);

        var seen = new List<(Camera, Shader?)>();
        // The replacement shader is recorded during the call because it is set just for that
        // render. It is null again once RenderWithShader returns.
        Camera.renderHook = cam => seen.Add((cam, cam.replacementShader));
        Shader depthOnly = Shader.Register("Test/DepthOnly");
        c.RenderWithShader(depthOnly, "RenderType");
        Assert.Equal(new[] { (c, (Shader?)depthOnly) }, seen);
        Assert.Null(c.replacementShader);

        // A failing backend is logged; the caller goes on.
        Camera.renderHook = _ => throw new InvalidOperationException("device lost");
        c.Render();
        Assert.Contains(_t.Errors, e => e.Contains("Camera.Render") && e.Contains("device lost"));
        // The three requests are the headless one, the one with the replacement shader and the one
        // whose hook threw, so a failed render counts too.
        Assert.Equal(3, c.renderRequestCount);
    }

    [Fact]
    public void CommandBuffers_AttachPerEvent_AndRecordInOrder()
    {
        Camera c = AddCamera("cam", 0f);
        var cb = new CommandBuffer { name = "glow" };
        var rt = new RenderTexture(64, 64, 0);
        var mat = new Material("Unlit/Texture");
        cb.SetRenderTarget(rt);
        cb.ClearRenderTarget(true, true, Color.black);
        cb.DrawMesh(MeshPrimitives.CreateQuad(), Matrix4x4.identity, mat);
        cb.Blit(rt, BuiltinRenderTextureType.CameraTarget, mat);
        cb.SetGlobalFloat("_GlowPower", 2f);
        c.AddCommandBuffer(CameraEvent.AfterForwardAlpha, cb);

        Assert.Equal(new[] { cb }, c.GetCommandBuffers(CameraEvent.AfterForwardAlpha));
        Assert.Empty(c.GetCommandBuffers(CameraEvent.BeforeForwardOpaque));
        // Assert.Collection wants exactly one check per element, so this fixes both the number of
        // recorded commands and their order.
        Assert.Collection(cb.Commands,
            x => Assert.Equal(new RenderTargetIdentifier(rt), Assert.IsType<SetRenderTargetCommand>(x).Color),
            x => Assert.IsType<ClearRenderTargetCommand>(x),
            x => Assert.Same(mat, Assert.IsType<DrawMeshCommand>(x).Material),
            x => Assert.Equal(BuiltinRenderTextureType.CameraTarget, Assert.IsType<BlitCommand>(x).Destination.builtin),
            x => Assert.Equal("_GlowPower", Assert.IsType<SetGlobalCommand>(x).Value.name));

        // Headless, running a buffer applies its globals.
        Shader.ClearGlobals();
        // The globals were cleared just before, so the 2 read below must come from running the
        // buffer.
        Graphics.ExecuteCommandBuffer(cb);
        Assert.Equal(2f, Shader.GetGlobalFloat("_GlowPower"));

        c.RemoveCommandBuffer(CameraEvent.AfterForwardAlpha, cb);
        Assert.Equal(0, c.commandBufferCount);
    }

    [Fact]
    public void QueuedMeshDraws_LastOneFrame()
    {
        Graphics.DrawMesh(MeshPrimitives.CreateQuad(), Matrix4x4.identity, Material.defaultMaterial, 0);
        Assert.Single(RenderRegistry.Current.QueuedDraws);
        // A queued draw belongs to the current frame, so a caller has to queue it again each frame
        // to keep it visible.
        _t.Step();
        Assert.Empty(RenderRegistry.Current.QueuedDraws);
    }

    [Fact]
    public void Lights_AreListedWhileEnabled()
    {
        var go = new GameObject("sun");
        Light l = go.AddComponent<Light>();
        l.type = LightType.Directional;
        Assert.Equal(new[] { l }, Light.GetLights(LightType.Directional, 0));
        Assert.Empty(Light.GetLights(LightType.Point, 0));
        // Deactivating the object delists its light without touching the component's own enabled
        // flag.
        go.SetActive(false);
        Assert.Empty(RenderRegistry.Current.Lights);
    }
}
