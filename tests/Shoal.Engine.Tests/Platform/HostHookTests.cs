/*
 * Checks that the static Clipboard and Cursor work without a host and pass calls on once a host is
 * set. Two fakes play the host: one holds clipboard text and can be made to throw, the other
 * writes down each cursor call. Because this state is static, Dispose must return it to its
 * defaults after each test.
 */
namespace Shoal.Engine.Tests.Platform;

public sealed class HostHookTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose()
    {
        // The hosts are cleared before the values are reset, so the resets do not reach a test's
        // fake, which may be one that throws.
        Clipboard.host = null;
        Clipboard.systemCopyBuffer = "";
        Cursor.host = null;
        Cursor.SetCursor(null, Vector2.zero, CursorMode.Auto);
        Cursor.visible = true;
        Cursor.lockState = CursorLockMode.None;
        _t.Dispose();
    }

    private sealed class FakeClipboard : IClipboardHost
    {
        public string Text = "from host";
        public bool Broken;
        /// <summary>
        /// When Broken is set, reading and writing both throw, and Text keeps its old value.
        /// </summary>
        public string GetText() => Broken ? throw new InvalidOperationException("no display") : Text;
        public void SetText(string text) => Text = Broken ? throw new InvalidOperationException("no display") : text;
    }

    private sealed class CursorLog : ICursorHost
    {
        public readonly List<string> Calls = new();
        public void SetImage(EngineObject? texture, Vector2 hotspot, CursorMode mode) => Calls.Add($"image {texture?.name ?? "none"} {hotspot.x},{hotspot.y} {mode}");
        public void SetVisible(bool visible) => Calls.Add("visible " + visible);
        public void SetLockState(CursorLockMode mode) => Calls.Add("lock " + mode);
    }

    /// <summary>
    /// SetImage takes a plain EngineObject, so a bare subclass with a name is enough for a cursor
    /// image.
    /// </summary>
    private sealed class Picture : EngineObject { }

    [Fact]
    public void Clipboard_HeadlessKeepsTheText_AndAHostIsUsedWhenSet()
    {
        Clipboard.systemCopyBuffer = "room 12";
        Assert.Equal("room 12", Clipboard.systemCopyBuffer);
        var host = new FakeClipboard();
        Clipboard.host = host;
        // The host's own text wins over "room 12", which was stored before the host was set.
        Assert.Equal("from host", Clipboard.systemCopyBuffer);
        Clipboard.systemCopyBuffer = "to host";
        Assert.Equal("to host", host.Text);
    }

    [Fact]
    public void Clipboard_AFailingHostIsLoggedNotThrown()
    {
        Clipboard.host = new FakeClipboard { Broken = true };
        Assert.Equal("", Clipboard.systemCopyBuffer);
        Clipboard.systemCopyBuffer = "x";
        // One error for the read, which falls back to an empty string, and one for the write,
        // which is dropped.
        Assert.Equal(2, _t.Errors.Count(e => e.StartsWith("Clipboard:")));
    }

    [Fact]
    public void Cursor_KeepsItsStateAndTellsTheHost()
    {
        var log = new CursorLog();
        Cursor.host = log;
        var pic = new Picture { name = "aim" };
        Cursor.SetCursor(pic, new Vector2(16, 16), CursorMode.ForceSoftware);
        Cursor.visible = false;
        Cursor.lockState = CursorLockMode.Confined;
        Assert.Same(pic, Cursor.texture);
        Assert.Equal(new Vector2(16, 16), Cursor.hotspot);
        Assert.False(Cursor.visible);
        Assert.Equal(new[] { "image aim 16,16 ForceSoftware", "visible False", "lock Confined" }, log.Calls);
        Cursor.SetCursor(null, new Vector2(3, 3), CursorMode.Auto);
        // Without a texture the given hotspot (3, 3) is not kept.
        Assert.Equal(Vector2.zero, Cursor.hotspot);
    }
}
