/*
 * Packs a content folder in stages that each depend on the one before. Import turns source files
 * into assets grouped by bundle, and CheckReferences confirms that every reference has a target;
 * both add to a shared error list, which is thrown as one exception before any output is written.
 * DependencyOrder then sorts the bundles, and each is serialised, archived if selected, hashed and
 * written in that order. The manifest follows because it holds the hashes of all bundles, then
 * stale bundle files are deleted and the file list is written.
 */
using System.Text;

namespace Shoal.Engine.Packing;

/// <summary>
/// Builds a data folder from a source content folder: one bundle per folder (named by the resource path rule),
/// stored as "md5(bundle name).data", a manifest bundle named like the platform, and "files.txt". The same input
/// gives the same bytes; files whose bytes did not change are not rewritten, and bundle files the build no longer
/// makes are removed.
/// </summary>
public static class ContentPacker
{
    /// <summary>Packs; every content fault found is reported together in one ContentException.</summary>
    public static PackResult Pack(PackOptions options)
    {
        if (!Directory.Exists(options.SourceFolder)) throw new ContentException($"Packer: source folder {options.SourceFolder} does not exist");
        // The platform name becomes a file name in the output folder; without a dot it cannot
        // collide with the ".data" bundles or "files.txt".
        if (string.IsNullOrWhiteSpace(options.Platform) || options.Platform.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || options.Platform.Contains('.'))
            throw new ContentException($"Packer: platform name '{options.Platform}' cannot name a file");
        var errors = new List<string>();
        Dictionary<string, List<PackedAsset>> bundles = Import(options.SourceFolder, errors);
        CheckReferences(bundles, errors);
        if (errors.Count > 0) throw new ContentException("Packer found content faults:\n  " + string.Join("\n  ", errors));

        // References inside the same bundle are left out, or the bundle would wait for itself and
        // Sort would report a circle. CheckReferences has made sure that every bundle named here
        // is also a key, which Sort relies on.
        var direct = bundles.ToDictionary(kv => kv.Key,
            kv => new SortedSet<string>(kv.Value.SelectMany(a => a.References).Select(r => r.Bundle).Where(b => b != kv.Key), StringComparer.Ordinal),
            StringComparer.Ordinal);
        List<string> order = DependencyOrder.Sort(direct);
        var position = order.Select((b, i) => (b, i)).ToDictionary(x => x.b, x => x.i, StringComparer.Ordinal);

        Directory.CreateDirectory(options.OutputFolder);
        var files = new List<(string Name, string Hash)>();
        var packed = new List<PackedBundle>();
        int written = 0;
        foreach (string name in order)
        {
            var writer = new BundleWriter(name);
            foreach (PackedAsset a in bundles[name]) writer.Add(a.Name, a.Kind, a.Data);
            byte[] image = writer.ToArray();
            byte[] file = IsArchived(name, options) ? ArchivedBundle.Write(name, image, RequirePassword(options, name)) : image;
            string fileName = BundleNames.FileNameOf(name);
            written += WriteIfChanged(Path.Combine(options.OutputFolder, fileName), file);
            // The hash covers the bytes as stored, so for an archived bundle it is that of the
            // archive, not of the image inside.
            string hash = BundleNames.Md5Hex(file);
            files.Add((fileName, hash));
            packed.Add(new PackedBundle(name, fileName, hash, direct[name].OrderBy(d => position[d]).ToArray(),
                DependencyOrder.Full(name, direct, position), bundles[name].Count, file.LongLength));
        }

        var manifest = new BundleWriter(options.Platform);
        manifest.Add(AssetBundleManifest.AssetName, AssetKinds.Manifest,
            ManifestCodec.Write(packed.Select(b => new AssetBundleManifest.ManifestBundle(b.Name, b.Hash, b.Direct, b.All)).ToArray()));
        byte[] manifestBytes = manifest.ToArray();
        written += WriteIfChanged(Path.Combine(options.OutputFolder, options.Platform), manifestBytes);
        files.Add((options.Platform, BundleNames.Md5Hex(manifestBytes)));

        // Needs the complete list: a bundle file not yet added to it would be deleted. The file
        // list comes after, so it is replaced only once the files it names are in place.
        RemoveStale(options.OutputFolder, files);
        written += WriteIfChanged(Path.Combine(options.OutputFolder, FilesList.FileName), Encoding.UTF8.GetBytes(FilesList.Write(files)));
        return new PackResult(packed, options.Platform, files.OrderBy(f => f.Name, StringComparer.Ordinal).ToArray(), written);
    }

    private static Dictionary<string, List<PackedAsset>> Import(string source, List<string> errors)
    {
        var bundles = new Dictionary<string, List<PackedAsset>>(StringComparer.Ordinal);
        string root = Path.GetFullPath(source);
        // File systems enumerate in differing orders; the ordinal sort fixes the order of assets
        // within a bundle, and with it the bytes.
        foreach (string full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(root, full).Replace('\\', '/');
            string fileName = Path.GetFileName(rel);
            // A dot at the start of any path segment hides everything below it, so
            // "art/.cache/a.png" is skipped without an error.
            if (fileName.StartsWith('.') || rel.Split('/').Any(p => p.StartsWith('.')) || fileName.Equals("README.md", StringComparison.OrdinalIgnoreCase)) continue;
            int slash = rel.LastIndexOf('/');
            if (slash < 0)
            {
                errors.Add($"{rel}: content files must lie in a folder (the folder names the bundle)");
                continue;
            }
            var found = SourceImporters.Find(fileName);
            if (found == null)
            {
                errors.Add($"{rel}: the packer does not know this kind of file");
                continue;
            }
            string bundle = BundleNames.BundleOfFolder(rel[..slash]);
            try
            {
                // The entry is made before the importer runs, so a file that fails or yields
                // nothing can leave an empty bundle, which is removed after the loop.
                var list = bundles.TryGetValue(bundle, out var l) ? l : bundles[bundle] = new List<PackedAsset>();
                foreach (PackedAsset a in found.Value.Import(bundle, rel, File.ReadAllBytes(full), Path.GetDirectoryName(full)!))
                {
                    // Only the same name and kind clash; one name may serve several kinds. The
                    // first asset in path order stays, and the error stops the pack later.
                    PackedAsset? clash = list.FirstOrDefault(x => x.Name == a.Name && x.Kind == a.Kind);
                    if (clash != null) errors.Add($"{rel}: makes {a.Kind} {a.Name}, which {clash.SourceFile} makes too");
                    else list.Add(a);
                }
            }
            catch (ContentException e)
            {
                // Recording the fault lets the scan go on, so one run reports the faults of many
                // files.
                errors.Add(e.Message);
            }
        }
        foreach (string empty in bundles.Where(kv => kv.Value.Count == 0).Select(kv => kv.Key).ToArray()) bundles.Remove(empty);
        return bundles;
    }

    private static void CheckReferences(Dictionary<string, List<PackedAsset>> bundles, List<string> errors)
    {
        // A reference matches on bundle and asset name alone; the kind is not compared.
        foreach (PackedAsset a in bundles.Values.SelectMany(v => v))
            foreach (AssetRef r in a.References)
                if (!bundles.TryGetValue(r.Bundle, out var target) || !target.Any(t => t.Name == r.Asset))
                    errors.Add($"{a.SourceFile}: refers to {r}, which no content file makes");
    }

    /// <summary>
    /// Entries match anywhere in the name, so "ui" selects "ui/menu" but also "build". Empty
    /// entries are skipped because every name contains the empty string.
    /// </summary>
    private static bool IsArchived(string bundle, PackOptions o) => o.ArchivedBundles.Any(p => p.Length > 0 && bundle.Contains(p, StringComparison.Ordinal));

    private static string RequirePassword(PackOptions o, string bundle)
        => string.IsNullOrEmpty(o.ArchivePassword) ? throw new ContentException($"Packer: bundle {bundle} is archived, but no archive password was given") : o.ArchivePassword;

    /// <summary>
    /// Returns 1 if the file was written and 0 if it already held these bytes, so that Pack can add
    /// up the writes. Comparing lengths first avoids reading files that must differ.
    /// </summary>
    private static int WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && new FileInfo(path).Length == bytes.LongLength && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return 0;
        // Writing beside the target and then moving means an interrupted write leaves the old file
        // under its real name rather than half of the new one.
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
        return 1;
    }

    private static void RemoveStale(string folder, List<(string Name, string Hash)> keep)
    {
        var names = keep.Select(k => k.Name).ToHashSet(StringComparer.Ordinal);
        // Only files with the bundle suffix directly in this folder are candidates, so other files
        // and subfolders are left alone.
        foreach (string f in Directory.EnumerateFiles(folder, "*" + BundleNames.FileSuffix))
            if (!names.Contains(Path.GetFileName(f))) File.Delete(f);
    }
}
