/*
 * Exercises WWWImageManager against a loopback HTTP server, with pictures built in memory. A
 * request starts a download, its result comes back on the main thread while Pump steps the world,
 * and the decoded frames land in g_tex2DListList under their address. Objects showing a picture
 * are tracked apart from that, in g_ImageObjectList, and the two tables have separate limits.
 * Nothing arrives without stepping, so a test must pump before it looks at a result.
 */
using Shoal.Client.Framework;
using Shoal.Client.Tests.Framework;
using Shoal.Client.Tests.Resources;
using Shoal.Engine;
using SkiaSharp;

namespace Shoal.Client.Tests.Platform;

/// <summary>Remote pictures: fetched once, cached, animated on one clock, evicted and released.</summary>
public sealed class RemoteImageTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    private readonly LoopbackFiles _server = new();
    private readonly WWWImageManager _images;

    /// <summary>
    /// Field initialisers run before the constructor body, so the world and the server already
    /// exist when the manager's object is created.
    /// </summary>
    public RemoteImageTests() => _images = new GameObject("Images").AddComponent<WWWImageManager>();

    public void Dispose()
    {
        _server.Dispose();
        _w.Dispose();
    }

    /// <summary>A GIF of 1 x 1 frames, each frame one pixel of colour 0.</summary>
    private static byte[] Gif(int frames, int width = 1, int height = 1)
    {
        // Width and height go only into the header, low byte first: 20000 is 0x4E20 and is written
        // 0x20, 0x4E. The frame blocks stay 1 x 1 whatever the header claims, so a picture
        // announced as 20000 x 10 still costs only 43 bytes with one frame.
        var b = new List<byte>();
        b.AddRange("GIF89a"u8.ToArray());
        b.AddRange([(byte)width, (byte)(width >> 8), (byte)height, (byte)(height >> 8), 0x80, 0, 0]);
        b.AddRange([0, 0, 0, 255, 255, 255]);
        for (int i = 0; i < frames; i++)
        {
            b.AddRange([0x21, 0xF9, 4, 0, 10, 0, 0, 0]);
            b.AddRange([0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0]);
            b.AddRange([2, 2, 0x44, 1, 0]);
        }
        b.Add(0x3B);
        return b.ToArray();
    }

    private static byte[] Png()
    {
        using var bitmap = new SKBitmap(3, 2);
        bitmap.Erase(SKColors.Coral);
        using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private RawImage Picture(string name) => new GameObject(name, typeof(RectTransform)).AddComponent<RawImage>();

    private bool Pump(Func<bool> done)
    {
        // Gives up after 300 steps. Between steps it waits up to 10 ms of real time for work
        // queued to the main thread, since the download runs on real time and not on the stepped
        // clock. The condition is evaluated once more at the end, so callers can assert on the
        // result.
        for (int i = 0; i < 300 && !done(); i++)
        {
            _w.Step(0.01f);
            SpinWait.SpinUntil(static () => MainThread.Pending > 0, 10);
        }
        return done();
    }

    [Fact]
    public void AnAnimatedPicture_FollowsTheSharedClock_OnEveryObjectShowingIt()
    {
        _server.Serve("/a.gif", Gif(4));
        RawImage first = Picture("one"), second = Picture("two");
        _images.CreateImageObject(_server.Root + "/a.gif", first.gameObject);
        Assert.True(Pump(() => first.texture != null));
        // The address is cached now: the second object shows it at once, with no download of its own.
        _images.CreateImageObject(_server.Root + "/a.gif", second.gameObject);
        Assert.NotNull(second.texture);
        Assert.Single(_server.Asked);

        List<Texture2D> frames = _images.g_tex2DListList[_server.Root + "/a.gif"];
        Assert.Equal(4, frames.Count);
        // The clock is set one step short, so the step itself brings it to 0.95 and later to 1.05.
        // At a tenth of a second per frame these lie in tenths 9 and 10, and with four frames 9
        // mod 4 is frame 1 and 10 mod 4 is frame 2. Both times sit in the middle of a tenth, away
        // from rounding at its edges.
        _images.time = 0.95f - 1f / 30f;
        _w.Step(1f / 30f);
        Assert.Same(frames[1], first.texture);
        _images.time = 1.05f - 1f / 30f;
        _w.Step(1f / 30f);
        Assert.Same(frames[2], first.texture);
        Assert.Same(first.texture, second.texture);
    }

    [Fact]
    public void TwoLoadsOfOneNewAddress_EachDownload_AndTheLaterCompletionIsCached()
    {
        _server.Serve("/b.gif", Gif(2));
        string url = _server.Root + "/b.gif";
        var got = new List<List<Texture2D>>();
        // Both requests are made before any step, so the cache is still empty for the second one
        // and it cannot reuse the first. The callbacks are added in order of completion, which
        // makes got[1] the later list, the one that must remain cached.
        _images.AddTextureList(url, l => got.Add(l!));
        _images.AddTextureList(url, l => got.Add(l!));
        Assert.True(Pump(() => got.Count == 2));
        Assert.Equal(2, _server.Asked.Count);
        Assert.NotSame(got[0], got[1]);
        Assert.Same(got[1], _images.g_tex2DListList[url]);
    }

    [Fact]
    public void AStillPicture_IsOneTexture()
    {
        _server.Serve("/p.png", Png());
        RawImage raw = Picture("p");
        _images.CreateImageObject(_server.Root + "/p.png", raw.gameObject);
        Assert.True(Pump(() => raw.texture != null));
        Assert.Single(_images.g_tex2DListList[_server.Root + "/p.png"]);
        Assert.Equal((3, 2), (raw.texture!.width, raw.texture.height));
    }

    [Fact]
    public void TheObjectTable_DropsItsFirstEntry_WhenFull_AndAnEmptyAddressUnregisters()
    {
        _images.RawImageListMaxNum = 3;
        RawImage[] pics = Enumerable.Range(0, 4).Select(i => Picture("p" + i)).ToArray();
        // Three entries fill the table. Registering pics[1] again still drops the first entry,
        // pics[0], although pics[1] is already present, and pics[1] keeps its position. That
        // leaves two entries, so pics[3] then fits without pushing one out, and the empty address
        // takes it away again.
        for (int i = 0; i < 3; i++) _images.AdRawImageList(pics[i].gameObject, "http://127.0.0.1:1/x" + i);
        _images.AdRawImageList(pics[1].gameObject, "http://127.0.0.1:1/again");
        Assert.Equal(new[] { pics[1].gameObject, pics[2].gameObject }, _images.g_ImageObjectList.Keys);
        _images.AdRawImageList(pics[3].gameObject, "http://127.0.0.1:1/x3");
        _images.AdRawImageList(pics[3].gameObject, "");
        Assert.Equal(new[] { pics[1].gameObject, pics[2].gameObject }, _images.g_ImageObjectList.Keys);
    }

    [Fact]
    public void TheCache_EvictsItsOldestAddress_AndReleasesTexturesNobodyShows()
    {
        _images.TextureListMaxNum = 2;
        for (int i = 0; i < 3; i++) _server.Serve("/g" + i + ".gif", Gif(2));
        List<Texture2D>? firstList = null;
        _images.AddTextureList(_server.Root + "/g0.gif", l => firstList = l);
        Assert.True(Pump(() => firstList != null));
        _images.AddTextureList(_server.Root + "/g1.gif", null);
        Assert.True(Pump(() => _images.g_tex2DListList.Count == 2));
        // The cache already holds two addresses, its limit. The oldest is evicted during this
        // call, before the new download has finished, which is why the next check needs no
        // pumping.
        _images.AddTextureList(_server.Root + "/g2.gif", null);
        Assert.False(_images.g_tex2DListList.ContainsKey(_server.Root + "/g0.gif"));
        // The textures were only handed to a callback and no RawImage shows them, so nothing keeps
        // them alive after eviction. The check comes after one more step.
        _w.Step();
        Assert.All(firstList!, t => Assert.False(t.Exists()));
    }

    [Fact]
    public void AGifLargerThanTheLimit_IsNotDecoded()
    {
        Assert.False(WWWImageManager.GifSizeAllowed(Gif(1, width: 20000, height: 10)));
        Assert.True(WWWImageManager.GifSizeAllowed(Gif(1)));
        _server.Serve("/huge.gif", Gif(1, width: 20000, height: 10));
        RawImage raw = Picture("huge");
        _images.CreateImageObject(_server.Root + "/huge.gif", raw.gameObject);
        // Waits only until the server has been asked; the five steps that follow give the answer
        // time to be handled. Checking sooner would find an empty cache merely because nothing had
        // arrived yet.
        Pump(() => _server.Asked.Count == 1);
        _w.Steps(5);
        Assert.Empty(_images.g_tex2DListList.Keys);
        Assert.Null(raw.texture);
    }
}
