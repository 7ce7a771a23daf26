using Shoal.Engine;

namespace Shoal.Client.Framework;

public partial class ResourceManager
{
    /// <summary>One asset request: the type wanted, the names, and its callbacks (each called once, then let go).</summary>
    public class LoadAssetRequest
    {
        public Type assetType = typeof(EngineObject);

        /// <summary>The names wanted, in order; the manager's <see cref="AllAssetNames"/> itself means every asset.</summary>
        public string[] assetNames = Array.Empty<string>();

        /// <summary>
        /// The script's function (as the binding hands it over): called once with the array, or with nothing on
        /// failure, and then released by dropping it.
        /// </summary>
        public Action<EngineObject[]?>? luaFunc;

        public bool setDependency;

        /// <summary>The native callback: called once with the array, or null when the bundle failed to load.</summary>
        public Action<EngineObject[]?>? sharpFunc;
    }
}
