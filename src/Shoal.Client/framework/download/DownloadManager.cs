using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Fetches resource files from the resource server into the data folder, under the name the resource manager asks
/// for. A file is written under a temporary name, checked against the hash "files.txt" lists for it, and only
/// then renamed into place, so the resource manager never meets a half-written or wrong file.
/// </summary>
public class DownloadManager : Manager
{
    /// <summary>Seconds a single fetch may take.</summary>
    public const int RequestTimeoutSeconds = 30;

    /// <summary>The ending of a fetched file until it has been checked.</summary>
    public const string PendingSuffix = ".download";

    /// <summary>The data folder's "files.txt".</summary>
    public string filesInfoUrl = string.Empty;

    /// <summary>"{resource address}/{platform}/": the address every file name is appended to.</summary>
    public string remoteResUrl = string.Empty;

    /// <summary>The data folder the files are written to.</summary>
    public string localResUrl = string.Empty;

    /// <summary>The top-level entries of "files.txt", name to hash, in list order.</summary>
    public Dictionary<string, string> allFilesDic = new(StringComparer.Ordinal);

    /// <summary>Files whose fetch is running.</summary>
    public readonly List<string> downloadingList = new();

    public readonly List<string> downloadedList = new();

    public readonly List<string> downloadFailedList = new();

    public bool isError;

    protected override void Awake()
    {
        localResUrl = Util.DataPath;
        filesInfoUrl = localResUrl + FilesListHashes.FileName;
        remoteResUrl = RemoteRoot();
    }

    /// <summary>The resource server's folder of this platform, or empty while no resource address is known.</summary>
    private static string RemoteRoot()
    {
        string? root = AppConst.VellConfig.ChannelResUrl;
        if (string.IsNullOrEmpty(root)) return string.Empty;
        return string.Format("{0}/{1}/", root.TrimEnd('/'), Util.GetPlatformName());
    }

    /// <summary>Reads "files.txt" of the data folder into <see cref="allFilesDic"/>.</summary>
    public void getAllResFilesDic() => allFilesDic = FilesListHashes.Read(localResUrl);

    /// <summary>
    /// Starts fetching one file of the resource server into the data folder under the same name; a file already
    /// being fetched is not asked for twice. Failures are logged; the caller watches for the file.
    /// </summary>
    public void RequestDownLoadRes(string resName)
    {
        if (!ResourcePaths.IsPlainFileName(resName))
        {
            Debug.LogError("DownloadManager.RequestDownLoadRes: '" + resName + "' is not a plain file name and is not fetched");
            return;
        }
        if (downloadingList.Contains(resName))
        {
            Debug.Log("Res Already Downloading: " + resName);
            return;
        }
        downloadingList.Add(resName);
        StartCoroutine(StartImediatelyDownload(resName));
    }

    private IEnumerator StartImediatelyDownload(string resName)
    {
        if (!allFilesDic.ContainsKey(resName)) getAllResFilesDic();
        if (remoteResUrl.Length == 0) remoteResUrl = RemoteRoot();
        string? refused = !allFilesDic.ContainsKey(resName) ? resName + " is not listed in " + filesInfoUrl
            : remoteResUrl.Length == 0 ? "no resource address is known"
            : null;
        string? target = refused == null ? ResourcePaths.Under(localResUrl, resName, "DownloadManager.RequestDownLoadRes") : null;
        if (refused != null || target == null)
        {
            Fail(resName, refused ?? "the file name leaves the data folder");
            yield break;
        }

        string url = remoteResUrl + resName;
        string pending = target + PendingSuffix;
        Debug.Log("ImediatelyDownloading: " + url);
        WebRequestOperation? op = Send(url, pending, resName);
        if (op == null) yield break;
        yield return op;
        WebRequest request = op.webRequest;
        if (request.result != WebRequestResult.Success)
        {
            DeleteQuietly(pending);
            Fail(resName, url + " failed: " + request.error);
            yield break;
        }

        var hashes = new Dictionary<string, string>(allFilesDic, StringComparer.Ordinal);
        Task<string?> check = Task.Run(() => FilesListHashes.Check(pending, resName, hashes));
        yield return new WaitUntil(() => check.IsCompleted);
        if (check.Result != null)
        {
            DeleteQuietly(pending);
            Fail(resName, "the fetched file is refused: " + check.Result);
            yield break;
        }
        try
        {
            File.Move(pending, target, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(pending);
            Fail(resName, "cannot move it into place: " + e.Message);
            yield break;
        }
        downloadingList.Remove(resName);
        Debug.Log("ImediatelyDownloaded: " + target);
    }

    private WebRequestOperation? Send(string url, string pending, string resName)
    {
        try
        {
            Directory.CreateDirectory(localResUrl);
            WebRequest request = WebRequest.Get(url);
            request.timeout = RequestTimeoutSeconds;
            request.downloadPath = pending;
            return request.SendWebRequest();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Fail(resName, "cannot ask for " + url + ": " + e.Message);
            return null;
        }
    }

    private void Fail(string resName, string reason)
    {
        downloadingList.Remove(resName);
        Debug.LogError("DownloadManager.RequestDownLoadRes: " + resName + ": " + reason);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("DownloadManager: cannot remove " + path + ": " + e.Message);
        }
    }
}
