/*
 * Tests pictures and raw data fetched over HTTP by the resource manager, using a loopback server
 * in place of the web. The constructor builds a picture object with a RawImage and registers three
 * bodies; a path that was not registered is answered with 404. Tests start a load, then pump
 * frames until the texture, the player or a callback shows the result. GIF data takes one of two
 * routes, decided by the static GifPlayerType: to a player component, or to the first decoded
 * frame.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Resources;

public sealed class WebImageTests : IDisposable
{
    private readonly ResourceRig _rig = new();
    private readonly LoopbackFiles _server = new();
    private readonly RawImage _raw;
    private readonly GameObject _imageObj;

    /// <summary>Stands in for the user interface's GIF player.</summary>
    public sealed class GifPlayerStandIn : Behaviour, IGifPlayer
    {
        /// <summary>
        /// Null until Init has run, which is what the GIF test polls for.
        /// </summary>
        public byte[]? Bytes;
        public float Fps;
        public GameObject? Target;

        public void Init(GameObject r_image, string url, float fps, byte[] bytes)
        {
            Target = r_image;
            Fps = fps;
            Bytes = bytes;
        }
    }

    public WebImageTests()
    {
        _imageObj = new GameObject("picture", typeof(RectTransform));
        _raw = _imageObj.AddComponent<RawImage>();
        _server.Serve("/still.png", new Texture2D(3, 2).EncodeToPNG());
        _server.Serve("/moving.gif", TwoFrameGif);
        // Serves two purposes: a successful reply that is no picture, and a plain text body for
        // LoadUrl.
        _server.Serve("/notes.txt", "hello"u8.ToArray());
    }

    public void Dispose()
    {
        // The player type is static and would outlive the test; left set, it would send the GIF of
        // the first-frame test to a player.
        ResourceManager.GifPlayerType = null;
        _server.Dispose();
        _rig.Dispose();
    }

    // 1x1 pixels, two colours (white, black); frame one shows white, frame two black.
    private static readonly byte[] TwoFrameGif =
    {
        (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 1, 0, 1, 0, 0x80, 0, 0,
        255, 255, 255, 0, 0, 0,
        0x21, 0xF9, 4, 0x04, 10, 0, 0, 0, 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x44, 0x01, 0,
        0x21, 0xF9, 4, 0x04, 10, 0, 0, 0, 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x4C, 0x01, 0,
        0x3B,
    };

    [Theory]
    [InlineData("GIF89a", true)]
    [InlineData("GIF87a", true)]
    [InlineData("GIF88a", false)]
    [InlineData("GIF", false)]
    [InlineData("\u0089PNG\r\n", false)]
    public void AGif_IsKnownByItsSignature(string start, bool gif)
        => Assert.Equal(gif, GifFrames.IsGif(System.Text.Encoding.Latin1.GetBytes(start)));

    [Fact]
    public void GifFrames_AreComposedInOrder_AsTextures()
    {
        List<Texture2D> frames = GifFrames.Decode(TwoFrameGif, "moving");
        Assert.Equal(2, frames.Count);
        Assert.Equal(new Color32(255, 255, 255, 255), frames[0].PixelSpan[0]);
        Assert.Equal(new Color32(0, 0, 0, 255), frames[1].PixelSpan[0]);
        // The right signature followed by garbage gives an empty list, not an exception.
        Assert.Empty(GifFrames.Decode("GIF89a-broken"u8.ToArray(), "broken"));
    }

    [Fact]
    public void AStillPicture_BecomesTheTexture_AndAFlashingImageIsHiddenUntilItArrives()
    {
        // Added by hand to play the part of a GIF shown earlier on the same object.
        var player = _imageObj.AddComponent<GifPlayerStandIn>();
        // The final argument asks for flashing: the object is deactivated within the call and
        // activated again when the picture is in place.
        _rig.Res.LoadWWWImage(_raw, _server.Root + "/still.png", _imageObj, 10f, true);
        Assert.False(_imageObj.activeSelf);
        _rig.Pump(() => _imageObj.activeSelf);
        // Width and height differ on purpose, so swapped dimensions would be noticed.
        Assert.Equal((3, 2), (_raw.texture!.width, _raw.texture.height));
        _rig.Steps(1);
        Assert.False(player.Exists()); // a still picture ends an earlier GIF
    }

    [Fact]
    public void AGif_GoesToTheGifPlayer_WithItsBytes()
    {
        ResourceManager.GifPlayerType = typeof(GifPlayerStandIn);
        _rig.Res.LoadWWWImage(_raw, _server.Root + "/moving.gif", _imageObj, 12f, false);
        // The object starts without a player, so the load has to add one of the registered type;
        // until then GetComponent gives null and the condition stays false.
        _rig.Pump(() => _imageObj.GetComponent<GifPlayerStandIn>()?.Bytes != null);
        GifPlayerStandIn player = _imageObj.GetComponent<GifPlayerStandIn>()!;
        Assert.Equal(TwoFrameGif, player.Bytes);
        // The other loads pass 10, so 12 shows that the rate comes from this call.
        Assert.Equal(12f, player.Fps);
        Assert.Same(_imageObj, player.Target);
    }

    [Fact]
    public void WithoutAGifPlayer_AGifShowsItsFirstFrame()
    {
        // GifPlayerType is null here, so the GIF is decoded and its white first frame becomes the
        // texture.
        _rig.Res.LoadWWWImage(_raw, _server.Root + "/moving.gif", _imageObj, 10f, false);
        _rig.Pump(() => _raw.texture != null);
        Assert.Equal(new Color32(255, 255, 255, 255), ((Texture2D)_raw.texture!).PixelSpan[0]);
    }

    [Fact]
    public void AFailedOrUnreadableFetch_ChangesNothingButTheClearedTexture()
    {
        // Two kinds of failure: a 404, and a 200 whose body cannot be read as a picture.
        _rig.Res.LoadWWWImage(_raw, _server.Root + "/missing.png", _imageObj, 10f, true);
        _rig.Res.LoadWWWImage(_raw, _server.Root + "/notes.txt", _imageObj, 10f, true);
        // Asked counts requests reaching the server, not replies handled by the client. The ten
        // extra frames, run with a condition that never holds, give those replies time to be
        // processed before the checks.
        _rig.Pump(() => _server.Asked.Count == 2);
        _rig.Pump(() => false, maxFrames: 10);
        Assert.False(_imageObj.activeSelf);
        Assert.Null(_raw.texture);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void OnlyWebAddressesAreFetched(string url)
    {
        bool called = false;
        _rig.Res.LoadUrl(url, _ => called = true);
        // Flashing is requested, yet the object stays active, so the address is refused before
        // anything is hidden. LoadUrl and LoadWWWImage log one error apiece, hence the count of 2.
        _rig.Res.LoadWWWImage(_raw, url, _imageObj, 10f, true);
        _rig.Steps(3);
        Assert.False(called);
        Assert.True(_imageObj.activeSelf);
        Assert.Equal(2, _rig.W.Errors.Count(e => e.Contains("only http and https addresses are fetched", StringComparison.Ordinal)));
    }

    [Fact]
    public void LoadUrl_HandsTheFinishedRequestToTheFunction_OnlyOnSuccess()
    {
        var got = new List<string?>();
        _rig.Res.LoadUrl(_server.Root + "/notes.txt", r => got.Add(r.text));
        _rig.Res.LoadUrl(_server.Root + "/missing", r => got.Add("error"));
        _rig.Pump(() => _server.Asked.Count == 2 && got.Count == 1);
        // The failed request must stay silent, so more frames run to catch a late "error" entry.
        _rig.Pump(() => false, maxFrames: 10);
        Assert.Equal(new[] { "hello" }, got);
    }

    [Fact]
    public void LoadUrl_FromAScript_ReadsTheFinishedTextBytesErrorAndPicture()
    {
        using var lua = new Shoal.Engine.Lua.LuaState(ClientLuaBindings.Registry);
        // Doubled braces are needed because the script is an interpolated string: Got = {{}}
        // reaches Lua as an empty table. For notes.txt the joined fields read hello, 5 bytes, no
        // error, no texture, done.
        Assert.NotNull(lua.DoString($@"
            Got = {{}}
            local res = LuaHelper.GetResManager()
            res:LoadUrl('{_server.Root}/notes.txt', function(r)
                Got.notes = r.text .. '|' .. #r.bytes .. '|' .. tostring(r.error) .. '|' .. tostring(r.texture == nil) .. '|' .. tostring(r.isDone)
            end)
            res:LoadUrl('{_server.Root}/still.png', function(r) Got.picture = r.texture; Got.bytes = r.bytes end)", "url.lua"));
        // The callbacks store into a Lua global, so the pump condition asks the script state
        // itself on each check.
        _rig.Pump(() => lua.DoString("return Got.notes ~= nil and Got.picture ~= nil", "url.lua")?[0] is true);

        Assert.Equal("hello|5|nil|true|true", lua.DoString("return Got.notes", "url.lua")![0]);
        // Assigning from Lua shows that the texture the script received is a real engine object
        // that a RawImage accepts.
        lua.SetGlobal("LuaTarget", _raw);
        Assert.NotNull(lua.DoString("LuaTarget.texture = Got.picture", "url.lua"));
        Texture2D picture = Assert.IsType<Texture2D>(_raw.texture);
        Assert.Equal((3, 2), (picture.width, picture.height));
        // Lua strings count from 1, so sub(2, 4) skips the first byte of the PNG signature and
        // reads the letters PNG. This also shows that bytes arrive as a binary Lua string.
        Assert.Equal("true", lua.DoString("return tostring(type(Got.bytes) == 'string' and Got.bytes:sub(2, 4) == 'PNG')", "url.lua")![0]);
    }
}
