/*
 * Runs the packer on small source trees and checks what lands in the data folder: bundles, the
 * manifest and the files list. A source folder becomes a bundle named after its path in lower case
 * with dots, so "Prefab/Fish" gives prefab.fish.assetbundle. References between assets become
 * bundle dependencies, which set the load order. Bad sources throw ContentException from Pack,
 * while a manifest that does not match the disk is reported by Verify as a list of problems.
 */
using System.Security.Cryptography;
using Shoal.Engine;
using Shoal.Engine.Packing;

namespace Shoal.Engine.Tests.Content;

public class PackerTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    // a -> b -> c, d -> b, e alone: the order puts every bundle after what it needs.
    private void Chain() => _f.With(
        ("A/a1.object.json", """{ "components": [ { "type": "Swimmer", "fields": { "spawn": { "asset": "B/b1" } } } ] }"""),
        ("B/b1.object.json", """{ "components": [ { "type": "Swimmer", "fields": { "notes": { "asset": "C/c1" } } } ] }"""),
        ("C/c1.txt", "leaf"),
        ("D/d1.object.json", """{ "components": [ { "type": "Swimmer", "fields": { "spawn": { "bundle": "b.assetbundle", "asset": "b1" } } } ] }"""),
        ("E/e1.lua", "return 1"));

    [Fact]
    public void Manifest_ListsBundlesInDependencyOrder_WithFullDependencies()
    {
        Chain();
        PackResult r = _f.Pack();
        AssetBundleManifest m = _f.LoadAll();
        // Going through a to e by name and placing what each needs first gives c, b, a, then d,
        // whose b is already placed, then e.
        Assert.Equal(new[] { "c.assetbundle", "b.assetbundle", "a.assetbundle", "d.assetbundle", "e.assetbundle" }, m.GetAllAssetBundles());
        // The full list follows b on to c and keeps load order; the direct list stops at b.
        Assert.Equal(new[] { "c.assetbundle", "b.assetbundle" }, m.GetAllDependencies("a.assetbundle"));
        Assert.Equal(new[] { "b.assetbundle" }, m.GetDirectDependencies("a.assetbundle"));
        Assert.Empty(m.GetAllDependencies("e.assetbundle"));
        // The hash must be the same in the pack result and in the manifest read back from disk.
        Assert.Equal(r.Bundles.Single(b => b.Name == "a.assetbundle").Hash, m.GetAssetBundleHash("a.assetbundle"));
        Assert.Empty(m.Verify(_f.Data));
    }

    [Fact]
    public void SameInput_GivesTheSameBytes_AndAnUnchangedRepackWritesNothing()
    {
        Chain();
        // Adds a bundle that is packed as a zip, so archives have to be reproducible as well.
        _f.With(("Prefab/Fish/f1.object.json", """{ "name": "f1" }"""));
        string other = Path.Combine(_f.Root, "data2");
        PackResult first = _f.Pack(null, "prefab.fish");
        _f.Pack(other, "prefab.fish");
        // Directory listings come in no guaranteed order, so both are sorted before comparing.
        string[] names = Directory.GetFiles(_f.Data).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(names, Directory.GetFiles(other).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
        foreach (string n in names)
            Assert.Equal(File.ReadAllBytes(Path.Combine(_f.Data, n)), File.ReadAllBytes(Path.Combine(other, n)));
        // Packs again into the first folder. Zero shows that files with unchanged content are left
        // alone rather than rewritten.
        Assert.Equal(0, _f.Pack(null, "prefab.fish").FilesWritten);
        Assert.True(first.FilesWritten > 0);
    }

    [Fact]
    public void FilesList_NamesEveryDataFile_WithItsMd5()
    {
        Chain();
        _f.Pack();
        string text = File.ReadAllText(Path.Combine(_f.Data, FilesList.FileName));
        var lines = FilesList.Read(text, "files.txt");
        // The list does not count itself, though it lies in the same folder.
        Assert.Equal(6, lines.Count); // five bundles and the manifest
        Assert.Contains(lines, l => l.Name == "TestPlatform");
        Assert.Contains(lines, l => l.Name == BundleNames.FileNameOf("c.assetbundle"));
        // Hashes are lower-case hex MD5 of the finished files on disk.
        foreach (var (name, hash) in lines)
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(Path.Combine(_f.Data, name)))), hash);
        Assert.EndsWith("\n", text);
        // Ordinal sorting keeps the list the same whatever the machine's culture.
        Assert.Equal(lines.Select(l => l.Name).Order(StringComparer.Ordinal), lines.Select(l => l.Name));
    }

    [Fact]
    public void BundleTheSourceNoLongerMakes_IsRemoved()
    {
        Chain();
        _f.Pack();
        string eFile = Path.Combine(_f.Data, BundleNames.FileNameOf("e.assetbundle"));
        Assert.True(File.Exists(eFile));
        // Removes the only source of bundle e, so the second pack must delete its old file as well
        // as leave it out.
        File.Delete(Path.Combine(_f.Source, "E/e1.lua"));
        _f.Pack();
        Assert.False(File.Exists(eFile));
    }

    /// <summary>
    /// Rows give a source path, its text and a piece of the expected message. In the reference row,
    /// "Nowhere/thing" is split into bundle nowhere.assetbundle and asset thing, which is how the
    /// message names it.
    /// </summary>
    public static TheoryData<string, string, string> BadSources => new()
    {
        { "loose.txt", "x", "must lie in a folder" },
        { "A/model.fbx", "x", "does not know this kind of file" },
        { "A/broken.object.json", "{ \"name\": ", "not valid JSON" },
        { "A/ref.object.json", """{ "components": [ { "type": "Swimmer", "fields": { "notes": { "asset": "Nowhere/thing" } } } ] }""", "nowhere.assetbundle/thing, which no content file makes" },
        { "A/bad.material.json", """{ "colors": {} }""", "needs a \"shader\"" },
        { "A/bad.mesh.json", """{ "parts": [ { "shape": "torus" } ] }""", "unknown shape 'torus'" },
        { "A/bad.obj", "v 1 2\nf 1 2 3", "line 1" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void BadSource_FailsThePack_NamingTheFile(string path, string text, string fault)
    {
        // A good file sits beside the bad one, so there would be something to write if the packer
        // did not check all sources first.
        _f.With((path, text), ("Ok/fine.txt", "fine"));
        var e = Assert.Throws<ContentException>(() => _f.Pack());
        Assert.Contains(path, e.Message);
        Assert.Contains(fault, e.Message);
        // Even the output folder must not appear, so a failed pack leaves no half-made data
        // behind.
        Assert.False(Directory.Exists(_f.Data));
    }

    /// <summary>
    /// Bundles that need each other have no valid load order, so the packer must refuse and name
    /// both.
    /// </summary>
    [Fact]
    public void CircularDependencies_AreNamed()
    {
        _f.With(
            ("A/a.object.json", """{ "components": [ { "type": "Swimmer", "fields": { "spawn": { "asset": "B/b" } } } ] }"""),
            ("B/b.object.json", """{ "components": [ { "type": "Swimmer", "fields": { "spawn": { "asset": "A/a" } } } ] }"""));
        var e = Assert.Throws<ContentException>(() => _f.Pack());
        Assert.Contains("a.assetbundle, b.assetbundle", e.Message);
    }

    [Fact]
    public void ManifestNamingAMissingOrChangedBundle_IsReported()
    {
        Chain();
        _f.Pack();
        AssetBundleManifest m = _f.LoadAll();
        // One bundle file is deleted and another grows by a byte after loading; Verify compares
        // the manifest with the disk, not with the bundles in memory.
        File.Delete(Path.Combine(_f.Data, BundleNames.FileNameOf("c.assetbundle")));
        File.AppendAllText(Path.Combine(_f.Data, BundleNames.FileNameOf("e.assetbundle")), "x");
        string[] problems = m.Verify(_f.Data);
        Assert.Equal(2, problems.Length);
        // Problems follow manifest order, where c comes first and e last, so the indexes are
        // fixed.
        Assert.Contains("lists bundle c.assetbundle", problems[0]);
        Assert.Contains(BundleNames.FileNameOf("c.assetbundle"), problems[0]);
        Assert.Contains("is missing", problems[0]);
        Assert.Contains("bundle e.assetbundle", problems[1]);
    }

    [Fact]
    public void ManifestWhoseDependencyIsNotListed_DoesNotLoad()
    {
        // Written by hand, because the packer rejects references to content that does not exist.
        // The bundle itself is sound and loads; only reading the manifest asset fails.
        var w = new BundleWriter("TestPlatform");
        w.Add(AssetBundleManifest.AssetName, AssetKinds.Manifest, """
            { "format": 1, "bundles": [ { "name": "a.assetbundle", "hash": "00", "dependencies": ["ghost.assetbundle"] } ] }
            """u8.ToArray());
        AssetBundle b = AssetBundle.LoadFromMemory(w.ToArray())!;
        Assert.Null(b.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName));
        Assert.Contains(_f.T.Errors, e => e.Contains("TestPlatform") && e.Contains("ghost.assetbundle"));
    }
}
