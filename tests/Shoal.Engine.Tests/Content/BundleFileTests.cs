/*
 * Covers the life of a bundle: loading from file, memory or a later frame, fetching assets,
 * rejecting damaged data and unloading. Most tests start from the same small three-entry image,
 * whole or altered, and the last one packs a real prefab. Load failures come back as null with a
 * message in the test world's error list, so tests check both. Loaded bundles are registered by
 * name in static state, which the fixture clears on disposal.
 */
using System.Buffers.Binary;
using System.Text;
using Shoal.Engine;

namespace Shoal.Engine.Tests.Content;

public class BundleFileTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The order of entries matters: tests compare it with the stored order, and the corruption
    /// test counts back from the end past the three bytes of "odd". No loader exists for the kind
    /// "hologram".
    /// </summary>
    private static byte[] Image(string name = "config.texts.assetbundle")
    {
        var w = new BundleWriter(name);
        w.Add("hello", AssetKinds.Text, Encoding.UTF8.GetBytes("hello there"));
        w.Add("table", AssetKinds.Text, Encoding.UTF8.GetBytes("{ \"a\": 1 }"));
        w.Add("odd", "hologram", new byte[] { 1, 2, 3 });
        return w.ToArray();
    }

    /// <summary>
    /// Reuses one file name, so a second call within a test overwrites the first file.
    /// </summary>
    private string WriteFile(byte[] bytes)
    {
        string path = Path.Combine(_f.Root, "b.data");
        Directory.CreateDirectory(_f.Root);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void FileAndMemory_LoadTheSameAssets_InStoredOrder()
    {
        AssetBundle b = AssetBundle.LoadFromFile(WriteFile(Image()))!;
        Assert.Equal("config.texts.assetbundle", b.name);
        Assert.Same(b, AssetBundle.FindLoaded("config.texts.assetbundle"));
        Assert.Equal(new[] { "hello", "table", "odd" }, b.GetAllAssetNames());
        Assert.Equal("hello there", b.LoadAsset<TextAsset>("hello")!.text);
        // Repeated loads return one cached object, whichever overload is used.
        Assert.Same(b.LoadAsset("hello"), b.LoadAsset<TextAsset>("hello"));
        // A wrong type or an unknown name gives null without logging, as the empty error list at
        // the end confirms.
        Assert.Null(b.LoadAsset<Font>("hello"));
        Assert.Null(b.LoadAsset("missing"));
        Assert.Equal(new[] { "hello", "table" }, b.LoadAllAssets<TextAsset>().Select(t => t.name));
        // Needed before the memory load below, because a name that is still loaded cannot be
        // loaded again.
        b.Unload(false);

        AssetBundle m = AssetBundle.LoadFromMemory(Image())!;
        Assert.Equal("{ \"a\": 1 }", m.LoadAsset<TextAsset>("table")!.text);
        Assert.Empty(_f.T.Errors);
    }

    [Fact]
    public void KindWithoutLoader_IsReportedByName_AndSkipped()
    {
        AssetBundle b = AssetBundle.LoadFromMemory(Image())!;
        Assert.Null(b.LoadAsset("odd"));
        Assert.Contains(_f.T.Errors, e => e.Contains("'hologram'") && e.Contains("odd") && e.Contains("config.texts.assetbundle"));
        // Three entries are stored, but the one without a loader is left out, so the result has no
        // null in its place.
        Assert.Equal(2, b.LoadAllAssets().Length);
    }

    /// <summary>
    /// The fixture runs background work at once, so by the first check the file has been read
    /// already. Completion and registration still wait for Step, which is what keeps their effects
    /// on the main thread.
    /// </summary>
    [Fact]
    public void AsyncLoads_CompleteOnTheMainThread_InAFrame()
    {
        AssetBundleCreateRequest op = AssetBundle.LoadFromFileAsync(WriteFile(Image()));
        Assert.False(op.isDone);
        Assert.Null(AssetBundle.FindLoaded("config.texts.assetbundle"));
        _f.T.Step();
        Assert.True(op.isDone);
        AssetBundle b = op.assetBundle!;
        Assert.Same(b, AssetBundle.FindLoaded("config.texts.assetbundle"));

        AssetBundleRequest a = b.LoadAssetAsync<TextAsset>("hello");
        AssetBundleRequest all = b.LoadAllAssetsAsync<TextAsset>();
        Assert.False(a.isDone);
        _f.T.Step();
        Assert.Equal("hello there", ((TextAsset)a.asset!).text);
        Assert.Equal(2, all.allAssets.Length);

        // A failed request must still finish, with a null bundle, or code waiting on isDone would
        // hang.
        AssetBundleCreateRequest bad = AssetBundle.LoadFromMemoryAsync(new byte[10]);
        _f.T.Step();
        Assert.True(bad.isDone);
        Assert.Null(bad.assetBundle);
        Assert.Contains(_f.T.Errors, e => e.Contains("truncated"));
    }

    /// <summary>
    /// Each row holds a label, a function that damages a good image, and a piece of the expected
    /// error. The edits depend on the file layout: the magic starts at byte 0, the 16-bit version
    /// sits at byte 8, and byte 30 lies in the checked index. Changing the layout means moving
    /// these offsets.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "truncated", b => b[..^5], "truncated" },
        { "header only", b => b[..20], "truncated" },
        { "wrong magic", b => { var c = (byte[])b.Clone(); c[0] = (byte)'X'; return c; }, "not a bundle file" },
        { "wrong version", b => { var c = (byte[])b.Clone(); BinaryPrimitives.WriteUInt16LittleEndian(c.AsSpan(8), 9); return c; }, "format version 9" },
        { "corrupt index", b => { var c = (byte[])b.Clone(); c[30] ^= 0x5A; return c; }, "index is corrupt" },
        { "trailing bytes", b => b.Concat(new byte[7]).ToArray(), "trailing" },
    };

    /// <summary>
    /// The label is there only to tell the cases apart in test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFile_GivesNull_AndAnErrorNamingTheFileAndTheFault(string _, Func<byte[], byte[]> damage, string fault)
    {
        string path = WriteFile(damage(Image()));
        Assert.Null(AssetBundle.LoadFromFile(path));
        // Exactly one error is allowed, so a fault must not set off further messages.
        string error = Assert.Single(_f.T.Errors);
        Assert.Contains(path, error);
        Assert.Contains(fault, error);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    /// <summary>
    /// The index is untouched, so the bundle itself loads; damage to an asset's data shows only
    /// when that asset is asked for.
    /// </summary>
    [Fact]
    public void CorruptAssetData_FailsThatAssetOnly()
    {
        byte[] img = Image();
        img[^5] ^= 0x01; // inside "table", the entry before the last three bytes
        AssetBundle b = AssetBundle.LoadFromMemory(img)!;
        Assert.Equal("hello there", b.LoadAsset<TextAsset>("hello")!.text);
        Assert.Null(b.LoadAsset<TextAsset>("table"));
        Assert.Contains(_f.T.Errors, e => e.Contains("table") && e.Contains("corrupt") && e.Contains("config.texts.assetbundle"));
    }

    [Fact]
    public void MissingFile_AndSecondLoadOfALoadedBundle_AreErrors()
    {
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(_f.Root, "nope.data")));
        Assert.Contains(_f.T.Errors, e => e.Contains("nope.data") && e.Contains("does not exist"));
        // Two separate byte arrays clash here because the check goes by the bundle's name, not by
        // where the data came from.
        Assert.NotNull(AssetBundle.LoadFromMemory(Image()));
        Assert.Null(AssetBundle.LoadFromMemory(Image()));
        Assert.Contains(_f.T.Errors, e => e.Contains("already loaded"));
    }

    [Fact]
    public void Unload_WithoutObjects_KeepsAssets_WithObjects_DestroysThem()
    {
        AssetBundle b = AssetBundle.LoadFromMemory(Image())!;
        // Loaded before the unload on purpose: an object already handed out survives
        // Unload(false), while the bundle serves nothing more afterwards.
        TextAsset kept = b.LoadAsset<TextAsset>("hello")!;
        b.Unload(false);
        Assert.True(kept.Exists());
        Assert.False(b.Exists());
        Assert.Null(AssetBundle.FindLoaded(b.name));
        Assert.Null(b.LoadAsset("hello"));
        Assert.Contains(_f.T.Errors, e => e.Contains("unloaded"));

        // Loading the image anew makes fresh objects, so Unload(true) destroys only those and
        // leaves the survivor of the first load alone.
        AssetBundle again = AssetBundle.LoadFromMemory(Image())!;
        TextAsset gone = again.LoadAsset<TextAsset>("hello")!;
        Assert.NotSame(kept, gone);
        again.Unload(true);
        Assert.False(gone.Exists());
        Assert.True(kept.Exists());
    }

    [Fact]
    public void UnloadWithObjects_DiscardsTemplates_SoTheyCannotBeCopied()
    {
        _f.With(("Prefab/Fish/a.object.json", """{ "components": [ { "type": "Marker" } ] }""")).Pack();
        _f.LoadAll();
        AssetBundle b = AssetBundle.FindLoaded("prefab.fish.assetbundle")!;
        GameObject proto = b.LoadAsset<GameObject>("a")!;
        // The copy has to be made before the unload; it then lives on without its template.
        GameObject live = EngineObject.Instantiate(proto);
        b.Unload(true);
        Assert.False(proto.Exists());
        // Passes if the component is gone or if it is still returned but destroyed.
        Assert.False(proto.GetComponent<Marker>() is { } m && m.Exists());
        Assert.True(live.Exists());
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(proto));
    }
}
