namespace Shoal.Engine.Packing;

/// <summary>What the packer reads and writes.</summary>
public sealed class PackOptions
{
    /// <summary>The source content folder (bundles are named by its sub-folders).</summary>
    public required string SourceFolder { get; init; }

    /// <summary>The data folder to write: bundle files, the manifest bundle and "files.txt".</summary>
    public required string OutputFolder { get; init; }

    /// <summary>The platform name: the manifest bundle's name and file name.</summary>
    public required string Platform { get; init; }

    /// <summary>Bundles whose name contains one of these texts are stored inside a password-protected archive.</summary>
    public IReadOnlyList<string> ArchivedBundles { get; init; } = Array.Empty<string>();

    /// <summary>The archive password (needed when some bundle is archived); never logged.</summary>
    public string? ArchivePassword { get; init; }
}
