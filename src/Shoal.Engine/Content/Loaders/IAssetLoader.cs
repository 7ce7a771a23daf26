namespace Shoal.Engine;

/// <summary>Turns the stored data of one asset kind into a live asset.</summary>
public interface IAssetLoader
{
    /// <summary>The type of asset this loader makes (used to answer typed requests without loading everything).</summary>
    Type AssetType { get; }

    /// <summary>Makes the asset; bad data throws a ContentException naming the asset and the fault.</summary>
    EngineObject Load(AssetLoadContext context);
}
