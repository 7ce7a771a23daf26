/*
 * Drives two widgets that depend on the clock, a GIF player and a rolling number reel, by stepping
 * a UI world with chosen frame lengths. The GIF tests build tiny images in memory, hand them to
 * Init and check which texture is shown and when textures are released. The reel tests lay out
 * five labels, start a roll and step until it has settled. A reel must have its labels in place
 * before it rolls; they are either assigned or, in the script test, left for the reel to find.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class AnimatedWidgetTests : IDisposable
{
    private readonly UiWorld _u = new();

    public AnimatedWidgetTests() => _u.Panel.HideLoading();

    public void Dispose() => _u.Dispose();

    /// <summary>A 1x1 GIF whose frames show the palette entries given (0 white, 1 black).</summary>
    internal static byte[] Gif(params int[] frames)
    {
        var g = new List<byte>();
        g.AddRange("GIF89a"u8.ToArray());
        // The screen size starts at byte 6, after the six-byte signature; the oversized test below
        // overwrites the width there.
        g.AddRange(new byte[] { 1, 0, 1, 0, 0x80, 0, 0, 255, 255, 255, 0, 0, 0 });
        foreach (int f in frames)
        {
            // The frames share this block and differ only in the data that follows, which selects
            // the palette entry of the single pixel.
            g.AddRange(new byte[] { 0x21, 0xF9, 4, 0x04, 10, 0, 0, 0, 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2 });
            g.AddRange(f == 0 ? new byte[] { 0x44, 0x01, 0 } : new byte[] { 0x4C, 0x01, 0 });
        }
        g.Add(0x3B);
        return g.ToArray();
    }

    private (GameObject Go, RawImage Raw, UIPlayGif Player) Player()
    {
        RectTransform rt = UiFactory.At(_u.Panel.WinLayer!, "gif", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(50f, 50f));
        RawImage raw = rt.gameObject.AddComponent<RawImage>()!;
        return (rt.gameObject, raw, rt.gameObject.AddComponent<UIPlayGif>()!);
    }

    /// <summary>
    /// At 10 frames a second three frames last 0.3 s. So 0.25 s is frame 2, 0.15 s is frame 1, and
    /// 0.31 s has wrapped round to frame 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2)]
    [InlineData(0.31f, 0)]
    [InlineData(0.05f, 0)]
    [InlineData(0.15f, 1)]
    public void TheGif_ShowsTheFrameOfItsClock(float seconds, int frame)
    {
        var (go, raw, player) = Player();
        player.Init(go, "test.gif", 10f, Gif(0, 1, 0));
        Assert.Equal(3, player.tex2DList!.Count);
        float left = seconds;
        // Feeds the time in steps of at most 0.05 s, so 0.31 s becomes six full steps and one of
        // about 0.01 s. The small threshold keeps a rounding remainder from adding another step.
        while (left > 1E-4f)
        {
            float step = MathF.Min(0.05f, left);
            _u.Step(step);
            left -= step;
        }
        // Compares the object, not the picture: frames 0 and 2 look alike, so pixels could not
        // tell them apart.
        Assert.Same(player.tex2DList[frame], raw.texture);
    }

    [Fact]
    public void ReplacedFrames_AreReleased_AndAnIdlePlayerShowsNothing()
    {
        var (go, raw, player) = Player();
        // Without an Init the player neither shows a texture nor advances its clock.
        _u.Step(0.2f);
        Assert.Null(raw.texture);
        Assert.Equal(0f, player.time);
        player.Init(go, "a.gif", 10f, Gif(0, 1));
        List<Texture2D> first = player.tex2DList!;
        _u.Step(0.1f);
        player.Init(go, "b.gif", 10f, Gif(1));
        _u.Step(0.1f);
        Assert.All(first, t => Assert.False(t.Exists()));
        Assert.Same(player.tex2DList![0], raw.texture);
        List<Texture2D> second = player.tex2DList!;
        // A broken file makes Init throw, yet the previous frames are released and the image is
        // emptied, so a failed Init does not leave the old animation running.
        Assert.Throws<ArgumentException>(() => player.Init(go, "bad.gif", 10f, "GIF89a-broken"u8.ToArray()));
        _u.Step(0.1f);
        Assert.All(second, t => Assert.False(t.Exists()));
        Assert.Null(raw.texture);

        player.Init(go, "c.gif", 10f, Gif(0, 1));
        List<Texture2D> last = player.tex2DList!;
        // The frames belong to the player: destroying the component alone must release them,
        // although its object stays.
        EngineObject.Destroy(player);
        _u.Step(0.1f);
        Assert.All(last, t => Assert.False(t.Exists()));
    }

    [Fact]
    public void AnOversizedGif_GivesNoFrames()
    {
        byte[] gif = Gif(0);
        // The logical screen claims 4096 x 1.
        gif[6] = 0x00;
        // The width is stored low byte first: 0x00 + 0x10 * 256 = 4096.
        gif[7] = 0x10;
        Assert.Empty(GifFrames.DecodePng(gif));
        // Guards the test itself: if the limit rose to 4096 or more, the image above would no
        // longer be oversized.
        Assert.True(GifFrames.MaxSide < 4096);
    }

    /// <summary>
    /// Builds five labels 100 apart, from y = 200 down to -200, with the centre digit in the third.
    /// Centre 3 gives 1, 2, 3, 4, 5; adding 10 before the modulo keeps centre 0 from going
    /// negative, so its first label is 8.
    /// </summary>
    private NumberScroll Reel(int centre)
    {
        RectTransform rt = UiFactory.At(_u.Panel.WinLayer!, "reel", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100f, 100f));
        var items = new Text[5];
        for (int i = 0; i < 5; i++)
        {
            RectTransform l = UiFactory.At(rt, "n" + i, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100f, 100f));
            l.localPosition = new Vector3(0f, 200f - 100f * i, 0f);
            items[i] = UiFactory.Label(l, ((centre - 2 + i + 10) % 10).ToString(), 60, Color.white);
        }
        NumberScroll reel = rt.gameObject.AddComponent<NumberScroll>()!;
        reel.items = items;
        // One frame lets the reel set itself up from the assigned labels before a test reads its
        // bounds or rolls it.
        _u.Step(0.01f);
        return reel;
    }

    /// <summary>
    /// The counts fit 51 plus the forward distance to the target, modulo 10: from 3 to 7 is 4,
    /// giving 55; from 3 to 3 is 0, giving 51; from 8 to 2 passes zero and is 4 again.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 55)]
    [InlineData(3, 3, 51)]
    [InlineData(8, 2, 55)]
    public void ARoll_CountsItsChanges_AndSettlesOnTheTarget(int centre, int target, int changes)
    {
        NumberScroll reel = Reel(centre);
        Assert.Equal(centre, reel.GetCenterNum());
        // The bounds lie half a gap beyond the outermost labels: 200 + 50 and -200 - 50.
        Assert.Equal((250f, -250f), (reel.upBolder, reel.downBolder));
        reel.StartRoll(target);
        Assert.Equal(changes, reel.changeCount);
        var speeds = new List<int>();
        // The cap turns a reel that never settles into a failed check instead of an endless loop.
        for (int i = 0; i < 2000 && reel.isSet; i++)
        {
            _u.Step(0.04f);
            // Records a speed only when it changes, which leaves the sequence of slowdowns from 30
            // to 2.
            if (speeds.Count == 0 || speeds[^1] != reel.changeSpeed) speeds.Add(reel.changeSpeed);
        }
        Assert.False(reel.isSet);
        Assert.Equal(changes, reel.currentChange);
        Assert.Equal(30, speeds[0]);
        Assert.Equal(2, speeds[^1]);
        Assert.Contains(27, speeds);
        // The flag clears before the labels need be at rest, so another 1.6 s pass before the
        // centre is read.
        for (int i = 0; i < 40; i++) _u.Step(0.04f);
        Assert.Equal(target, reel.GetCenterNum());
        Assert.All(reel.items, t => Assert.Equal(0f, Math.Abs(t.transform.localPosition.y) % 100f, 2));
    }

    [Fact]
    public void AStep_HappensAtMostOnceAFrame_AndAWordStaysAWord()
    {
        NumberScroll reel = Reel(0);
        reel.items[4].text = "x";
        reel.StartRoll(5);
        float y = reel.items[0].transform.localPosition.y;
        // A frame of 0.25 s, far longer than the 0.04 s used elsewhere, still moves the labels by
        // a single step of 30; lost time is not caught up.
        _u.Step(0.25f);
        Assert.Equal(y + 30f, reel.items[0].transform.localPosition.y, 3);
        for (int i = 0; i < 200; i++) _u.Step(0.04f);
        Assert.Contains(reel.items, t => t.text == "x");
    }

    [Fact]
    public void AReelAddedByTheScripts_AndRolledInTheSameFrame_SettlesOnTheTarget()
    {
        // Unlike Reel, this assigns no items and runs no frame before the roll, so the reel must
        // find its labels and bounds by the time StartRoll needs them.
        RectTransform rt = UiFactory.At(_u.Panel.WinLayer!, "reel", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100f, 100f));
        for (int i = 0; i < 5; i++)
        {
            RectTransform l = UiFactory.At(rt, "n" + i, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100f, 100f));
            l.localPosition = new Vector3(0f, 200f - 100f * i, 0f);
            UiFactory.Label(l, ((3 - 2 + i + 10) % 10).ToString(), 60, Color.white);
        }
        var lua = new Shoal.Engine.Lua.LuaState(ClientLuaBindings.Registry);
        try
        {
            lua.SetGlobal("reelGo", rt.gameObject);
            Assert.NotNull(lua.DoString("reel = reelGo:AddComponent(typeof(NumberScroll)) reel:StartRoll(7)", "t.lua"));
            for (int i = 0; i < 400; i++) _u.Step(0.04f);
            // Lua integers arrive as long, and the boxed comparison would fail against an int 7.
            Assert.Equal(7L, lua.DoString("return reel:GetCenterNum()", "t.lua")![0]);
        }
        finally
        {
            lua.Close();
        }
    }
}
