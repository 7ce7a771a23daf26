using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Framework;

public partial class ResourceManager
{
    /// <summary>Seconds of real time a missing bundle file is waited for after its download was asked for.</summary>
    public const float DownloadWaitSeconds = 60f;

    /// <summary>
    /// The loader: opens the manifest bundle from its bare name, or another bundle from its MD5-named file in the
    /// download folder or the data folder, fetching a missing file first; the bundle ends LOADED or LOADERR.
    /// </summary>
    public IEnumerator OnLoadAssetBundle(string abName, Dictionary<string, bool> checkList, Type type, bool isDependency, bool setDependency)
    {
        // A bundle opened by another route (the built-in folder, an earlier store) is taken as it is.
        AssetBundle? bundle = AssetBundle.FindLoaded(abName);
        if (bundle == null && type == typeof(AssetBundleManifest))
        {
            // The manifest is read by its bare name, so the name must stay inside the folder.
            string path = ResourcePaths.StripFileScheme(m_BaseDownloadingURL + abName);
            byte[]? bytes = ResourcePaths.CheckRelative(abName, "ResourceManager.OnLoadAssetBundle") ? ReadWhole(path, abName) : null;
            if (bytes != null)
            {
                AssetBundleCreateRequest op = AssetBundle.LoadFromMemoryAsync(bytes);
                yield return op;
                bundle = op.assetBundle;
            }
        }
        else if (bundle == null)
        {
            string file = Util.md5str(abName) + AppConst.DataExtName;
            string? path = ResourcePaths.StripFileScheme(m_BaseDownloadingURL + file);
            if (!File.Exists(path))
            {
                path = ResourcePaths.StripFileScheme(Util.DataPath + file);
                if (!File.Exists(path))
                {
                    RequestDownload(file);
                    float asked = Time.realtimeSinceStartup;
                    while (!File.Exists(path) && Time.realtimeSinceStartup - asked < DownloadWaitSeconds) yield return new WaitForEndOfFrame();
                    yield return new WaitForEndOfFrame();
                    if (!File.Exists(path))
                    {
                        Debug.LogError("ResourceManager.OnLoadAssetBundle: the file " + file + " of bundle " + abName + " did not arrive within " + DownloadWaitSeconds + " s");
                        path = null;
                    }
                    else
                    {
                        // A file fetched on demand is loaded only when it is the one "files.txt" lists.
                        Dictionary<string, string> hashes = FilesListHashes.Read(Util.DataPath);
                        string fetched = path;
                        Task<string?> check = Task.Run(() => FilesListHashes.Check(fetched, file, hashes));
                        yield return new WaitUntil(() => check.IsCompleted);
                        if (check.Result != null)
                        {
                            Debug.LogError("ResourceManager.OnLoadAssetBundle: bundle " + abName + " is not loaded: " + check.Result);
                            DeleteQuietly(path);
                            path = null;
                        }
                    }
                }
            }
            if (path != null && abName.Contains("prefab.fish", StringComparison.Ordinal))
            {
                bundle = AssetBundle.LoadFromArchive(path, AppConst.installPwd);
            }
            else if (path != null)
            {
                AssetBundleCreateRequest op = AssetBundle.LoadFromFileAsync(path);
                yield return op;
                // A load left running by an earlier store (a restart) may have opened the bundle meanwhile.
                bundle = op.assetBundle ?? AssetBundle.FindLoaded(abName);
            }
        }

        if (bundle != null)
        {
            RecordOf(abName).m_AssetBundle = bundle;
            m_LoadingStateDic[abName] = LOADED;
        }
        else
        {
            m_LoadingStateDic[abName] = LOADERR;
        }
    }

    private static void RequestDownload(string file)
    {
        if (Shoal.Client.MarluneLAU.ConnectMsg.UseLuncherDownload)
        {
            // The hall launcher fetches the game's resources; the wait for the file is the same.
            Shoal.Client.MarluneLAU.ConnectMsg.DownLoadAsset(file);
            return;
        }
        DownloadManager? downloads = LuaHelper.GetDownloadManager();
        if (!downloads.Exists())
        {
            Debug.LogWarning("ResourceManager.OnLoadAssetBundle: no download manager to fetch " + file);
            return;
        }
        try
        {
            downloads!.RequestDownLoadRes(file);
        }
        catch (Exception e)
        {
            Debug.LogError("ResourceManager.OnLoadAssetBundle: asking for " + file + " failed: " + e.Message);
        }
    }

    private static byte[]? ReadWhole(string path, string abName)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = new byte[f.Length];
            f.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("ResourceManager.OnLoadAssetBundle: cannot read the manifest bundle " + abName + " at " + path + ": " + e.Message);
            return null;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("ResourceManager: cannot remove the refused file " + path + ": " + e.Message);
        }
    }
}
