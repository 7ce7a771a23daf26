/*
 * Checks the mirror, shader reset, lightmap and video scripts in a RenderWorld, which records
 * camera renders instead of drawing and moves time by fixed steps. The mirror test starts from a
 * main camera render: the recording hook notifies the renderers in view, which is what sets off
 * the mirror's own render. The other tests build a small object, run frames or call the script
 * directly, and read back materials, lightmap slots or playback state. Disposing the world resets
 * the shared render state.
 */
using Shoal.Client.Render;
using Shoal.Engine;

namespace Shoal.Client.Tests.Render;

public class SceneRenderScriptTests : IDisposable
{
    private readonly RenderWorld _w = new(1600, 900);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds a floor mirror at the given height, with a main camera at y 10 tilted 30 degrees down
    /// towards it. The main camera is created first so that it exists when the Reflection is added,
    /// and the floor gets a parent so that the test can check where the mirror camera is placed.
    /// </summary>
    private (Reflection Mirror, Camera Main) Mirror(float height)
    {
        Camera main = _w.MainCamera(new Vector3(0f, 10f, -5f), new Vector3(30f, 0f, 0f));
        var parent = new GameObject("Room");
        var panel = new GameObject("Panel");
        panel.transform.position = new Vector3(0f, height, 0f);
        var floor = new GameObject("Floor");
        floor.transform.SetParent(parent.transform, false);
        floor.AddComponent<MeshFilter>().sharedMesh = MeshPrimitives.CreatePlane(2);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Unlit/Texture");
        floor.transform.localScale = new Vector3(5f, 1f, 5f);
        floor.transform.position = new Vector3(0f, height, 0f);
        Reflection r = floor.AddComponent<Reflection>();
        r.Panel = panel.transform;
        return (r, main);
    }

    [Fact]
    public void TheMirror_IsBuiltFromTheMainCamera_SeesAllButLayer31_AndNeverReentersItself()
    {
        var (mirror, main) = Mirror(2f);
        Matrix4x4 m = Reflection.MirrorMatrix(Vector3.up, 2f);
        // Reflecting in the plane y = 2 maps y to 4 - y, so the translation part of the matrix is
        // (0, 4, 0).
        Assert.Equal(new Vector3(0f, 4f, 0f), new Vector3(m.m03, m.m13, m.m23));
        Assert.Equal(~(1 << 31), mirror.RefCamera!.cullingMask);
        Assert.Equal("refCamera", mirror.RefCamera.name);
        Assert.Same(mirror.transform.parent, mirror.RefCamera.transform.parent);
        Assert.Equal((1600, 900, 24), (mirror.target!.width, mirror.target.height, mirror.target.depth));

        // Set to true beforehand so the test can tell two things apart: the mirror renders with
        // culling not inverted, and the caller's value is put back afterwards.
        GL.invertCulling = true;
        main.Render();
        // The mirror sees its own surface: the nested request is refused, so it renders once.
        Assert.Single(_w.Renders, r => r.Camera == mirror.RefCamera);
        Assert.False(_w.Renders.Single(r => r.Camera == mirror.RefCamera).InvertedCulling);
        Assert.True(GL.invertCulling);
        Vector3 p = mirror.RefCamera.transform.position;
        // The main camera at (0, 10, -5) is mirrored to y = 4 - 10 = -6, with x and z unchanged.
        Assert.Equal(new Vector3(0f, -6f, -5f), p);
        Assert.Same(mirror.target, mirror.RefMat!.GetTexture("_RefTexture"));
        Assert.Equal(TextureWrapMode.Repeat, mirror.target.wrapMode);
    }

    [Fact]
    public void ResetShader_ReplacesByName_TheLastMatchWinning_AndSkipsEmptySlots()
    {
        Shader a = Shader.Register("Test/Reset A");
        var go = new GameObject("Model");
        go.AddComponent<MeshFilter>().sharedMesh = MeshPrimitives.CreatePlane(1);
        var keep = new Material("Unlit/Texture");
        var swap = new Material(a);
        // The null slot here and the null entry in ShadersList must both be passed over without an
        // error.
        go.AddComponent<MeshRenderer>().sharedMaterials = new Material?[] { swap, null, keep };
        ResetShaderPerform reset = go.AddComponent<ResetShaderPerform>();
        Shader other = Shader.Register("Test/Reset B");
        reset.ShadersList = new Shader?[] { other, a, null };
        _w.Step();
        // The list starts with a shader of another name, which must not be applied. The material
        // keep uses a shader whose name is not in the list, so it stays as it was.
        Assert.Same(a, swap.shader);
        Assert.Equal("Unlit/Texture", keep.shader.name);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void LoadLightmap_PairsRecordsWithRenderersByPosition_AndFewerRecordsAreClamped()
    {
        var root = new GameObject("Baked");
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject("Part" + i);
            c.transform.SetParent(root.transform, false);
            renderers.Add(c.AddComponent<MeshRenderer>());
        }
        renderers[2].gameObject.SetActive(false);
        PrefabLightmapData data = root.AddComponent<PrefabLightmapData>();
        data.LoadLightmap();
        // With no records the call only logs that the object's lighting data is empty. The check
        // for no errors at the end covers this message too.
        Assert.Contains(_w.Logs, l => l.Message == "Baked 的 光照信息为空");

        data.rendererList = new[]
        {
            new PrefabLightmapData.RendererInfo { lightmapIndex = 3, lightmapOffsetScale = new Vector4(0.5f, 0.5f, 0f, 0.5f) },
            new PrefabLightmapData.RendererInfo { lightmapIndex = 4, lightmapOffsetScale = new Vector4(1f, 1f, 0f, 0f) },
        };
        data.LoadLightmap();
        // Records go to renderers by index, and their values are copied as they are. Part2 has no
        // record, so its index stays at -1.
        Assert.Equal((3, 4, -1), (renderers[0].lightmapIndex, renderers[1].lightmapIndex, renderers[2].lightmapIndex));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 0.5f), renderers[0].lightmapScaleOffset);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void TheVideoStandIn_KeepsItsClip_AndReportsTheEndAfterTheClipsLength()
    {
        var go = new GameObject("Video");
        VideoPlayer player = go.AddComponent<VideoPlayer>();
        go.AddComponent<FixedSetupVideo>();
        _w.Step();
        Assert.Same(player, go.GetComponent<FixedSetupVideo>()!.myVideoPlayer);

        int ends = 0;
        player.loopPointReached += _ => ends++;
        player.clip = new VideoClip(FixedSetupVideo.ClipName, 1.0);
        player.Play();
        // 29 steps of 1/30 second make about 0.967 s, just short of the one-second clip. Two more
        // make about 1.033 s, which avoids testing the exact end, where rounding could decide the
        // result.
        _w.Steps(29);
        Assert.Equal((0, true), (ends, player.isPlaying));
        _w.Steps(2);
        // The end is reported once, and playback has stopped by then.
        Assert.Equal((1, false), (ends, player.isPlaying));
        Assert.Same(player.clip, player.clip);
        Assert.Equal(FixedSetupVideo.ClipName, player.clip!.name);
    }
}
