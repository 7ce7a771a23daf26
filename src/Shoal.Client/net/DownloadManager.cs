using System.Collections;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Fetches the resource bundles the boot does not fetch: every top-level file of "files.txt" in the background,
/// one at a time in list order, and any one at once when the resource manager finds it missing. A file is written
/// under a temporary name, checked against the hash "files.txt" lists for it, and only then renamed into place, so
/// the resource manager never meets a half-written or wrong file. A failed fetch is tried again a few times after
/// a pause; without any network the user is asked to retry, and the background waits meanwhile.
/// </summary>
public class DownloadManager : Manager
{
    /// <summary>Seconds a single fetch may take.</summary>
    public const int RequestTimeoutSeconds = 30;

    /// <summary>The ending of a fetched file until it has been checked.</summary>
    public const string PendingSuffix = ".download";

    /// <summary>Seconds the background waits between looks while it may not go on.</summary>
    public const float PollSeconds = 0.3f;

    /// <summary>Seconds between two attempts at one file.</summary>
    public const float RetryPauseSeconds = 1f;

    /// <summary>The confirmation's text when a file cannot be fetched without network.</summary>
    public const string NetworkErrorText = "网络异常，请检查网络后重试。";

    /// <summary>Whether the device has any network; the engine's reachability unless a test replaces it.</summary>
    public static Func<bool> NetworkReachable { get; set; } = static () => Util.NetAvailable;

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

    /// <summary>On-demand files that failed while the device had no network.</summary>
    public readonly List<string> downloadFailedList = new();

    /// <summary>True while such a failure waits for the user; pauses the background downloads.</summary>
    public bool isError;

    /// <summary>Attempts at one file before it is given up (at least one).</summary>
    public int maxAttempts = 3;

    /// <summary>Whether the background downloads run (set before the manager's first frame).</summary>
    public bool runBackground = true;

    protected override void Awake()
    {
        localResUrl = Util.DataPath;
        filesInfoUrl = localResUrl + FilesListHashes.FileName;
        remoteResUrl = RemoteRoot();
    }

    protected override void Start()
    {
        getAllResFilesDic();
        try
        {
            Directory.CreateDirectory(localResUrl);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("DownloadManager: cannot make the data folder: " + e.Message);
        }
        if (runBackground) StartCoroutine(StartNormalDownLoad());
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

    /// <summary>The confirmation's retry: every file that failed without network is requested again.</summary>
    public void DownloadErrorHandle()
    {
        isError = false;
        string[] failed = downloadFailedList.ToArray();
        downloadFailedList.Clear();
        foreach (string name in failed) RequestDownLoadRes(name);
    }

    /// <summary>Every top-level listed file that is missing, one at a time, in list order.</summary>
    private IEnumerator StartNormalDownLoad()
    {
        foreach (string name in allFilesDic.Keys.ToArray())
        {
            while (isError) yield return new WaitForSeconds(PollSeconds);
            string? target = ResourcePaths.Under(localResUrl, name, "DownloadManager.StartNormalDownLoad");
            if (target == null || File.Exists(target) || downloadingList.Contains(name)) continue;
            while (downloadingList.Count > 0) yield return new WaitForSeconds(PollSeconds);
            if (remoteResUrl.Length == 0) remoteResUrl = RemoteRoot();
            if (remoteResUrl.Length == 0) yield break;
            Debug.Log("Downloading: " + remoteResUrl + name);
            downloadingList.Add(name);
            string? failure = null;
            yield return Fetch(name, target, f => failure = f);
            downloadingList.Remove(name);
            if (failure == null) Debug.Log("Downloaded: " + target);
            else Debug.LogWarning("DownloadManager.StartNormalDownLoad: " + name + ": " + failure);
        }
        yield return null;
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

        Debug.Log("ImediatelyDownloading: " + remoteResUrl + resName);
        string? failure = null;
        yield return Fetch(resName, target, f => failure = f);
        if (failure == null)
        {
            downloadingList.Remove(resName);
            Debug.Log("ImediatelyDownloaded: " + target);
            yield break;
        }
        Fail(resName, failure);
        if (NetworkReachable()) yield break;
        // Without network the user decides: retry every failed name at once, or quit.
        if (!downloadFailedList.Contains(resName)) downloadFailedList.Add(resName);
        isError = true;
        ConfirmView? confirm = Util.ConfirmView;
        if (confirm == null) Debug.LogError("DownloadManager: there is no boot confirmation to ask for a retry");
        else confirm.Show(NetworkErrorText, DownloadErrorHandle, static () => Application.Quit());
    }

    /// <summary>
    /// Fetches one file into place, up to <see cref="maxAttempts"/> times with a pause between; reports null on
    /// success, otherwise the last reason. Nothing but a whole file with the listed hash is ever put in place.
    /// </summary>
    private IEnumerator Fetch(string resName, string target, Action<string?> done)
    {
        string url = remoteResUrl + resName;
        string pending = target + PendingSuffix;
        string? failure = null;
        int attempts = Math.Max(1, maxAttempts);
        for (int attempt = 1; attempt <= attempts; attempt++)
        {
            if (attempt > 1)
            {
                Debug.LogError("DownloadManager.RequestDownLoadRes: " + resName + ": " + failure + "; attempt " + attempt + " of " + attempts + " follows");
                yield return new WaitForSeconds(RetryPauseSeconds);
                if (!NetworkReachable()) break;
            }
            WebRequestOperation? op = Send(url, pending, out failure);
            if (op == null) break;
            yield return op;
            WebRequest request = op.webRequest;
            if (request.result != WebRequestResult.Success)
            {
                DeleteQuietly(pending);
                failure = url + " failed: " + request.error;
                continue;
            }
            if (!File.Exists(pending) || new FileInfo(pending).Length == 0)
            {
                DeleteQuietly(pending);
                failure = url + " answered with an empty body";
                continue;
            }
            string want = allFilesDic.TryGetValue(resName, out string? listed) ? listed : string.Empty;
            if (want.Length == 0 || !string.Equals(request.md5, want, StringComparison.OrdinalIgnoreCase))
            {
                DeleteQuietly(pending);
                failure = "the fetched file is refused: " + resName + (want.Length == 0 ? " is not listed in " + FilesListHashes.FileName : " has hash " + request.md5 + ", " + FilesListHashes.FileName + " lists " + want);
                continue;
            }
            try
            {
                File.Move(pending, target, true);
                done(null);
                yield break;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DeleteQuietly(pending);
                failure = "cannot move it into place: " + e.Message;
            }
        }
        done(failure ?? "it could not be fetched");
    }

    private WebRequestOperation? Send(string url, string pending, out string? failure)
    {
        failure = null;
        try
        {
            Directory.CreateDirectory(localResUrl);
            WebRequest request = WebRequest.Get(url);
            request.timeout = RequestTimeoutSeconds;
            request.downloadPath = pending;
            request.computeMd5 = true;
            return request.SendWebRequest();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            failure = "cannot ask for " + url + ": " + e.Message;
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
