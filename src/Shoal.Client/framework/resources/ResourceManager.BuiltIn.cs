using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Framework;

public partial class ResourceManager
{
    /// <summary>
    /// The built-in folder path of a bundle name: its "."-separated parts but the last, joined by "/", with a
    /// trailing "/" ("ui.tips.assetbundle" gives "ui/tips/"; a name of one part gives that part).
    /// </summary>
    public static string BuiltInFolderOf(string abName)
    {
        string[] parts = abName.Split('.');
        return (parts.Length == 1 ? parts[0] : string.Join('/', parts, 0, parts.Length - 1)) + "/";
    }

    /// <summary>Serves a request from the built-in content folder, name by name; there is no merging in this mode.</summary>
    private IEnumerator OnLoadResource(string abName, LoadAssetRequest request)
    {
        if (request.assetNames.Length == 1) yield return null;
        string folder = BuiltInFolderOf(abName);
        var result = new EngineObject?[request.assetNames.Length];
        for (int i = 0; i < result.Length; i++)
        {
            BuiltInResourceRequest op = BuiltInResources.LoadAsync(folder + request.assetNames[i], request.assetType);
            yield return op;
            // A name that is not there keeps its slot as null, so the scripts can index the result by position.
            result[i] = op.asset;
        }
        Answer(request, result!, "OnLoadResource " + abName);
    }
}
