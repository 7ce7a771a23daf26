using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>The skeletal-animation runtime's UI graphic, as the panel manager sets it up from loaded data.</summary>
public interface ISkeletonUi
{
    /// <summary>True when the object has the graphic; hasData tells whether its skeleton data is set.</summary>
    bool HasGraphic(GameObject go, out bool hasData);

    /// <summary>Adds the graphic to the object.</summary>
    void AddGraphic(GameObject go);

    /// <summary>
    /// Gives the graphic its material and skeleton data, its starting animation and loop flag and time scale 1, and
    /// initialises it anew; false when an asset is missing or of the wrong kind.
    /// </summary>
    bool Setup(GameObject go, EngineObject? material, EngineObject? skeletonData, string animation, bool loop);
}
