namespace Shoal.Engine;

/// <summary>
/// A scene's ground surface as the render code switches it: whether its height map is drawn, and how far its
/// detail reaches. The surface itself is a mesh renderer of the scene; this component carries the switches.
/// </summary>
public sealed class Terrain : Behaviour
{
    /// <summary>Whether the height map (the ground itself) is drawn.</summary>
    public bool drawHeightmap = true;
    /// <summary>Whether trees and grass are drawn.</summary>
    public bool drawTreesAndFoliage = true;
    /// <summary>How far detail objects are drawn.</summary>
    public float detailObjectDistance = 80f;
    /// <summary>Whether the terrain casts shadows.</summary>
    public bool castShadows = true;

    /// <summary>The enabled terrains of active objects.</summary>
    public static Terrain[] activeTerrains => RenderRegistry.Existing?.Terrains.ToArray() ?? Array.Empty<Terrain>();

    /// <summary>The first enabled terrain, or null.</summary>
    public static Terrain? activeTerrain => RenderRegistry.Existing?.Terrains.FirstOrDefault();

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Existing?.Remove(this);
}
