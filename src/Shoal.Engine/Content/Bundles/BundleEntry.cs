namespace Shoal.Engine;

/// <summary>One asset in a bundle's index: its name, its kind and where its data lies.</summary>
public sealed record BundleEntry(string Name, string Kind, long Offset, int Length, uint Checksum);
