using Shoal.Engine;
using Shoal.Engine.Packing;

namespace Shoal.Packer;

/// <summary>Builds the data folder (bundles, platform manifest, files.txt) from a source content folder.</summary>
public static class Program
{
    // The archive password is a setting ("installPwd"), shared with the client through a settings file.
    private const string PasswordSetting = "installPwd";
    private const string DefaultPlatform = "Linux";

    public static int Main(string[] args)
    {
        string? source = null, output = null, platform = DefaultPlatform, password = null;
        var archived = new List<string>();
        bool quiet = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            try
            {
                switch (a)
                {
                    case "--source": source = Next(); break;
                    case "--out": output = Next(); break;
                    case "--platform": platform = Next(); break;
                    case "--archive": archived.Add(Next()); break;
                    case "--password": password = Next(); break;
                    case "--settings": password = ReadSetting(Next(), PasswordSetting) ?? password; break;
                    case "--quiet": quiet = true; break;
                    default: return Usage($"unknown option {a}");
                }
            }
            catch (ArgumentException e)
            {
                return Usage(e.Message);
            }
        }
        if (source == null || output == null) return Usage("--source and --out are required");
        if (archived.Count > 0 && string.IsNullOrEmpty(password)) return Usage("archived bundles need the archive password (--password or --settings FILE with installPwd)");
        try
        {
            PackResult r = ContentPacker.Pack(new PackOptions
            {
                SourceFolder = source,
                OutputFolder = output,
                Platform = platform,
                ArchivedBundles = archived,
                ArchivePassword = password ?? string.Empty,
            });
            if (!quiet)
            {
                foreach (PackedBundle b in r.Bundles)
                    Console.WriteLine($"  {b.Name,-40} {b.AssetCount,4} assets {b.Size,9} bytes  {b.FileName}");
                Console.WriteLine($"Shoal.Packer: {r.Bundles.Count} bundles, manifest {r.ManifestFile}, {r.FilesWritten} files written to {output}");
            }
            return 0;
        }
        catch (ContentException e)
        {
            // One line per fault, so the build shows each of them.
            foreach (string line in e.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                Console.Error.WriteLine("Shoal.Packer: error: " + line);
            return 1;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("Shoal.Packer: error: cannot write the data folder: " + e.Message);
            return 1;
        }
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"Shoal.Packer: {problem}");
        Console.Error.WriteLine("usage: Shoal.Packer --source DIR --out DIR [--platform NAME] [--archive TEXT]... [--password PW | --settings FILE] [--quiet]");
        return 2;
    }

    /// <summary>The value of one Name=Value line of a settings file ("#" starts a comment), or null.</summary>
    private static string? ReadSetting(string path, string name)
    {
        if (!File.Exists(path)) throw new ArgumentException($"settings file {path} does not exist");
        foreach (string raw in File.ReadAllLines(path))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq > 0 && string.Equals(line[..eq].Trim(), name, StringComparison.OrdinalIgnoreCase)) return line[(eq + 1)..].Trim();
        }
        return null;
    }
}
