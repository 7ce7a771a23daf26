/*
 * Turns command-line options into one ContentPacker.Pack call and its outcome into an exit code: 0
 * for a finished pack, 1 for a content or I/O error, 2 for a bad command line. Options are
 * collected first and the required ones checked after the loop, so their order is free. The report
 * goes to standard output and errors go to standard error.
 */
using Shoal.Engine;
using Shoal.Engine.Packing;

namespace Shoal.Packer;

/// <summary>Builds the data folder (bundles, platform manifest, files.txt) from a source content folder.</summary>
public static class Program
{
    // The built-in archive password of this build; the client's install password setting must default to the same.
    private const string DefaultArchivePassword = "Shoal-Content-2019";
    private const string DefaultPlatform = "LinuxPlayer";

    public static int Main(string[] args)
    {
        // Null marks a required folder not yet given; a repeated option overwrites its earlier
        // value, except --archive, which adds up.
        string? source = null, output = null, platform = DefaultPlatform, password = DefaultArchivePassword;
        var archived = new List<string>();
        bool quiet = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index onto the value: with "--source in --out data", i goes
            // from 0 to 1 here and the loop then resumes at 2. The throw is caught below and
            // becomes a usage error.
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
                    case "--quiet": quiet = true; break;
                    default: return Usage($"unknown option {a}");
                }
            }
            catch (ArgumentException e)
            {
                return Usage(e.Message);
            }
        }
        // Can only be judged once all arguments are read.
        if (source == null || output == null) return Usage("--source and --out are required");
        try
        {
            PackResult r = ContentPacker.Pack(new PackOptions
            {
                SourceFolder = source,
                OutputFolder = output,
                Platform = platform,
                ArchivedBundles = archived,
                ArchivePassword = password,
            });
            // Quiet drops this report only; errors are still written.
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
            // Kept apart from content errors because the message is printed whole, not split into
            // one fault per line.
            Console.Error.WriteLine("Shoal.Packer: error: cannot write the data folder: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Returns the exit code, so a caller can report the problem and leave Main in one statement.
    /// </summary>
    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"Shoal.Packer: {problem}");
        Console.Error.WriteLine("usage: Shoal.Packer --source DIR --out DIR [--platform NAME] [--archive TEXT]... [--password PW] [--quiet]");
        return 2;
    }
}
