// The app runs the engine's one static world, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Shoal.App.Tests
{
    internal static class PersistentFolder
    {
        // The runs write the report log and downloaded resources under the persistent data folder: keep them out of the user's.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void UseTemporaryFolder()
            => Shoal.Engine.Application.persistentDataPath = Directory.CreateTempSubdirectory("shoal-app-tests-").FullName;
    }
}
