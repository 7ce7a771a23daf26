/*
 * Matches a file name against a table of endings and hands the file's bytes to the importer of the
 * first match. Find returns the asset name with a delegate, and the work happens only when the
 * caller invokes that delegate. The importers check the content, then either store the bytes
 * unchanged (textures, sounds, fonts, text) or store a new encoding (JSON kinds, meshes). The
 * table and the methods hold no changing state, and bad content surfaces as an exception naming
 * the file.
 */
using System.Text.Json;

namespace Shoal.Engine.Packing;

/// <summary>
/// Turns source files into stored assets, by file ending: ".object.json" templates, ".scene.json" scenes,
/// ".material.json" materials, ".mesh.json" mesh recipes, ".obj" meshes, ".png" textures (with sprites from a
/// "name.sprites.json" beside them), ".wav"/".ogg" sounds, ".controller.json" animator controllers, ".anim.json"
/// clips, ".ttf"/".otf" fonts, and ".lua", ".txt", ".json", ".bytes" text assets.
/// </summary>
internal static class SourceImporters
{
    /// <summary>
    /// The shape shared by the table's importers; one that needs neither bundle nor folder still
    /// takes them, so that it fits the table.
    /// </summary>
    private delegate IEnumerable<PackedAsset> Importer(string name, string bundle, string file, byte[] bytes, string folder);

    // Longest endings first, so "x.object.json" is a template and not a plain text.
    private static readonly (string Ending, Importer Import)[] ByEnding =
    {
        (".object.json", (n, b, f, d, _) => Json(n, b, f, d, AssetKinds.Template, null)),
        (".scene.json", (n, b, f, d, _) => Json(n, b, f, d, AssetKinds.Scene, null)),
        (".material.json", (n, b, f, d, _) => Json(n, b, f, d, AssetKinds.Material, CheckMaterial)),
        (".controller.json", (n, b, f, d, _) => Json(n, b, f, d, AssetKinds.AnimatorController, null)),
        (".anim.json", (n, b, f, d, _) => Json(n, b, f, d, AssetKinds.AnimationClip, null)),
        (".mesh.json", MeshFromRecipe),
        (".sprites.json", (_, _, _, _, _) => Array.Empty<PackedAsset>()), // read with its PNG
        (".obj", MeshFromObj),
        (".png", Texture),
        (".wav", Audio),
        (".ogg", Audio),
        (".ttf", FontFile),
        (".otf", FontFile),
        (".lua", Text),
        (".txt", Text),
        (".bytes", Text),
        (".json", (n, b, f, d, _) => Text(n, b, f, CheckJson(d, f), "")),
    };

    /// <summary>The asset name and importer of a file, or null for a file the packer does not know.</summary>
    public static (string AssetName, Func<string, string, byte[], string, IEnumerable<PackedAsset>> Import)? Find(string fileName)
    {
        // The first match wins, so table order decides: "door.scene.json" also ends in ".json",
        // and would become a text asset if that entry stood earlier.
        foreach (var (ending, import) in ByEnding)
        {
            // Case is ignored in the ending, so "Hero.PNG" matches ".png". A name that is nothing
            // but the ending is passed over, because it would leave an empty asset name.
            if (!fileName.EndsWith(ending, StringComparison.OrdinalIgnoreCase) || fileName.Length == ending.Length) continue;
            // The name keeps its folder-free spelling and case as given: "Hero.object.json" gives
            // "Hero".
            string name = fileName[..^ending.Length];
            return (name, (bundle, file, bytes, folder) => import(name, bundle, file, bytes, folder));
        }
        // Null tells the caller that no ending matched; it is not an error here.
        return null;
    }

    /// <summary>
    /// The result is a finished array and not a lazy sequence, so the compacting and the reference
    /// scan are done before the document is disposed, and errors are thrown at the call.
    /// </summary>
    private static IEnumerable<PackedAsset> Json(string name, string bundle, string file, byte[] bytes, string kind, Action<JsonElement, string>? check)
    {
        using JsonDocument doc = ContentJson.Parse(bytes, file);
        // The check runs before anything is stored; kinds with a null check need only be valid
        // JSON at this point.
        check?.Invoke(doc.RootElement, file);
        return new[] { new PackedAsset(name, kind, ContentJsonRewriter.Compact(doc.RootElement), ContentJsonRewriter.References(doc.RootElement, bundle, file), file) };
    }

    /// <summary>
    /// Parses only to reject bad JSON and returns the same bytes, so a plain ".json" asset keeps
    /// its comments and spacing, unlike the kinds that go through Json.
    /// </summary>
    private static byte[] CheckJson(byte[] bytes, string file)
    {
        using JsonDocument _ = ContentJson.Parse(bytes, file);
        return bytes;
    }

    /// <summary>
    /// Tests only that a shader name is present and not empty, not that such a shader exists.
    /// </summary>
    private static void CheckMaterial(JsonElement root, string file)
    {
        // Comes first because it also makes sure that the root is an object, which TryGetProperty
        // needs.
        ContentJson.CheckFormat(root, 1, file);
        if (!root.TryGetProperty("shader", out JsonElement s) || s.ValueKind != JsonValueKind.String || s.GetString()!.Length == 0)
            throw new ContentException($"{file}: a material needs a \"shader\" name");
    }

    /// <summary>
    /// Builds the mesh while packing and stores it in the same encoding as an ".obj" mesh, so the
    /// recipe itself is not in the asset.
    /// </summary>
    private static IEnumerable<PackedAsset> MeshFromRecipe(string name, string bundle, string file, byte[] bytes, string folder)
    {
        using JsonDocument doc = ContentJson.Parse(bytes, file);
        MeshData m = MeshRecipe.Build(doc.RootElement, file);
        return new[] { new PackedAsset(name, AssetKinds.Mesh, MeshDataCodec.Encode(m), Array.Empty<AssetRef>(), file) };
    }

    private static IEnumerable<PackedAsset> MeshFromObj(string name, string bundle, string file, byte[] bytes, string folder)
    {
        // The file is decoded as UTF-8 text before reading.
        MeshData m = ObjReader.Read(System.Text.Encoding.UTF8.GetString(bytes), file);
        return new[] { new PackedAsset(name, AssetKinds.Mesh, MeshDataCodec.Encode(m), Array.Empty<AssetRef>(), file) };
    }

    private static IEnumerable<PackedAsset> Texture(string name, string bundle, string file, byte[] bytes, string folder)
    {
        // Read for every PNG, though the size is used only to check sprite rectangles against.
        PngInfo info = PngInfo.Read(bytes, file);
        var list = new List<PackedAsset> { new(name, AssetKinds.Texture, bytes, Array.Empty<AssetRef>(), file) };
        // For "hero.png" this is "hero.sprites.json" in the given folder. The table maps that
        // ending to an empty result, so the sidecar adds assets only through its PNG.
        string sidecar = Path.Combine(folder, name + ".sprites.json");
        if (File.Exists(sidecar)) list.AddRange(SpriteSheet.Read(name, bundle, file + " sprites", File.ReadAllBytes(sidecar), info));
        return list;
    }

    private static IEnumerable<PackedAsset> Audio(string name, string bundle, string file, byte[] bytes, string folder)
    {
        // The result is dropped and the bytes are stored as they are, so this call can affect the
        // pack only by throwing.
        AudioFileInfo.Read(bytes, file);
        return new[] { new PackedAsset(name, AssetKinds.Audio, bytes, Array.Empty<AssetRef>(), file) };
    }

    private static IEnumerable<PackedAsset> FontFile(string name, string bundle, string file, byte[] bytes, string folder)
    {
        // Looks at the bytes, since the ending alone does not prove that the file is a font.
        if (!Font.LooksLikeFont(bytes)) throw new ContentException($"{file}: not a TrueType or OpenType font");
        return new[] { new PackedAsset(name, AssetKinds.Font, bytes, Array.Empty<AssetRef>(), file) };
    }

    private static IEnumerable<PackedAsset> Text(string name, string bundle, string file, byte[] bytes, string folder)
        => new[] { new PackedAsset(name, AssetKinds.Text, bytes, Array.Empty<AssetRef>(), file) };
}
