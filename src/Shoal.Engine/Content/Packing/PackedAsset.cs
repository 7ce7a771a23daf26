namespace Shoal.Engine.Packing;

/// <summary>One asset the packer made from a source file: its name, kind, stored bytes and the assets it refers to.</summary>
public sealed record PackedAsset(string Name, string Kind, byte[] Data, IReadOnlyList<AssetRef> References, string SourceFile);

/// <summary>One bundle the packer wrote.</summary>
public sealed record PackedBundle(string Name, string FileName, string Hash, string[] Direct, string[] All, int AssetCount, long Size);

/// <summary>The outcome of a pack: the bundles in dependency order and the files of the data folder.</summary>
public sealed record PackResult(IReadOnlyList<PackedBundle> Bundles, string ManifestFile, IReadOnlyList<(string Name, string Hash)> Files, int FilesWritten);
