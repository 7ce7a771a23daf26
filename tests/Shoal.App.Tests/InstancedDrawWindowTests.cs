/*
 * Three cubes share one mesh and one material but differ in their property blocks, and the test
 * follows them from the draw list to the finished picture. It first checks that the list groups
 * them as one run, then renders the same world through a window host to a PNG and samples that
 * picture at the centre of each cube. One camera serves for building the list, drawing and finding
 * the pixels, so it must not move in between. The picture lives in a temporary folder that Dispose
 * deletes.
 */
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

/// <summary>Draws of one mesh and material, batched into one instanced draw, each show their own place and colour (needs a display).</summary>
[Trait("Category", "Display")]
public class InstancedDrawWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shoal-instanced-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [DisplayFact]
    public void OneBatch_DrawsEachCube_WithItsBlocksColour()
    {
        using var t = new AppTestWorld();
        Camera cam = new GameObject("Camera").AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        Mesh cube = MeshPrimitives.Create(PrimitiveType.Cube);
        var white = new Material("Unlit/Color") { color = Color.white };
        // The middle cube has no block and must show the material's own white, so a colour carried
        // over from a tinted neighbour would be caught.
        var cubes = new (Vector3 At, Color? Block, Color Expected)[]
        {
            (new Vector3(-3, 0, 10), Color.red, Color.red),
            (new Vector3(0, 0, 11), null, Color.white),
            (new Vector3(3, 0, 12), Color.green, Color.green),
        };
        foreach ((Vector3 at, Color? block, Color _) in cubes)
        {
            var go = new GameObject("cube");
            go.transform.position = at;
            go.transform.rotation = Quaternion.Euler(20, 30, 0);
            go.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = white;
            if (block is Color c)
            {
                var b = new MaterialPropertyBlock();
                b.SetColor("_Color", c);
                r.SetPropertyBlock(b);
            }
        }

        var list = new DrawList();
        list.Build(cam, RenderRegistry.Current.QueuedDraws);
        // Counting from index 0, the run must span all three items: differing blocks do not split
        // it. Without this check, three separate draws would give the same picture.
        Assert.Equal(3, DrawList.RunLength(list.Items, 0, list.Items.Count));

        string png = Path.Combine(_dir, "cubes.png");
        var host = new WindowHost(new WindowOptions { Width = 320, Height = 180, Resizable = false, FrameLimit = 3, ScreenshotPath = png });
        Assert.Equal(0, host.Run(t.World));

        var shot = new Texture2D(2, 2);
        Assert.True(shot.LoadImage(File.ReadAllBytes(png)));
        Color32[] pixels = shot.GetPixels32();
        foreach ((Vector3 at, Color? _, Color expected) in cubes)
        {
            Vector3 p = cam.WorldToScreenPoint(at);
            // Pixel rows and screen y both count up from the bottom, so no flip is needed. The
            // middle cube projects to (160, 90) in the 320 by 180 picture, which is index 90 * 320
            // + 160 = 28960.
            Color32 got = pixels[(int)p.y * shot.width + (int)p.x];
            Color32 want = expected;
            Assert.True(Math.Abs(got.r - want.r) < 40 && Math.Abs(got.g - want.g) < 40 && Math.Abs(got.b - want.b) < 40,
                $"the cube at {at} shows {got}, not {want}");
        }
    }
}
