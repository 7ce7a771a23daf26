using System.Collections;
using System.Globalization;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The resource update of the phone road: a file list in the data folder, brought up to the portal's version; local
/// files whose hash changed deleted; every missing script bundle and the bundle manifest downloaded at once, checked
/// against its listed hash and put in place only whole. The resource bundles are left to the download manager.
/// Every name of a list is resolved under the data folder, and one that leaves it is never touched.
/// </summary>
public partial class BootView
{
    /// <summary>Seconds the boot waits for its downloads.</summary>
    public const float DownloadWaitSeconds = 60f;

    /// <summary>Seconds one request of the list or of a file may take.</summary>
    public const int FileTimeoutSeconds = 60;

    public const string TempListName = "tempfiles.txt";
    public const string ExtractingText = "正在释放资源...";
    public const string ExtractedText = "释放资源成功!";

    /// <summary>The ending of a downloaded file until its hash has been checked.</summary>
    public const string PendingSuffix = ".download";

    // The list stands at the portal's version: no list update was needed, or this boot's one succeeded. Only then
    // does a finished pass record the portal's version, so a failed list update is tried again at the next start.
    private bool _listCurrent;

    private static string DataFolder => Util.DataPath;

    /// <summary>First-run copy when the data folder, its "Lua" folder or its list is missing; the update step otherwise.</summary>
    public void CheckExtractResource()
    {
        string data = DataFolder;
        bool installed = Directory.Exists(data) && Directory.Exists(Path.Combine(data, "Lua")) && File.Exists(Path.Combine(data, ResourceList.FileName));
        StartCoroutine(installed ? OnUpdateResource() : OnExtractResource());
    }

    /// <summary>Copies the packaged list into the data folder and records the application's version.</summary>
    public IEnumerator OnExtractResource()
    {
        string source = (PhoneStandIn.PackagedFolder ?? Util.AppContentPath()) + ResourceList.FileName;
        string target = DataFolder + ResourceList.FileName;
        try
        {
            Directory.CreateDirectory(DataFolder);
            if (File.Exists(target)) File.Delete(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("BootView.OnExtractResource: cannot prepare " + target + ": " + e.Message);
        }
        Debug.Log(source + " -> " + target);
        UpdateMessage(ExtractingText);
        UpdateProgress(0f);
        if (Application.isMobilePlatform)
        {
            byte[] bytes = Array.Empty<byte>();
            WebRequest? request = null;
            try
            {
                request = WebRequest.Get(source);
            }
            catch (ArgumentException e)
            {
                Debug.LogWarning("BootView.OnExtractResource: the packaged list cannot be read: " + e.Message);
            }
            if (request != null)
            {
                using (request)
                {
                    yield return request.SendWebRequest();
                    if (request.result == WebRequestResult.Success) bytes = request.data ?? bytes;
                }
            }
            WriteQuietly(target, bytes);
            yield return null;
        }
        else
        {
            try
            {
                File.Copy(source, target, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogError("BootView.OnExtractResource: cannot copy the packaged list: " + e.Message);
            }
        }
        yield return new WaitForEndOfFrame();
        Util.DataVersion = Util.AppVersion;
        UpdateProgress(1f);
        UpdateMessage(ExtractedText);
        yield return new WaitForSeconds(0.1f);
        StartCoroutine(OnUpdateResource());
    }

    /// <summary>Compares the portal's version with the recorded one (full order) and starts the list update or the pass.</summary>
    public IEnumerator OnUpdateResource()
    {
        bool newer = VersionText.TryParse(AppConst.VellConfig.Version, out VersionText portal)
            && VersionText.TryParse(Util.DataVersion.ToString(), out VersionText recorded)
            && portal.CompareTo(recorded) > 0;
        _listCurrent = !newer;
        yield return OnUpdateLuaResource(newer);
    }

    /// <summary>The list update when asked, then the download pass and its wait.</summary>
    public IEnumerator OnUpdateLuaResource(bool isUpdate)
    {
        if (isUpdate)
        {
            clearOldFilesSuccess = false;
            yield return OnDelectOutdatedFiles();
            if (!clearOldFilesSuccess)
            {
                Confirm(LocalizeConst.CheckNetError, RetryPass, Quit);
                yield break;
            }
            _listCurrent = true;
        }
        updatingLuaRes = true;
        AsyncDownloadAllLuaFiles();
        yield return CheckLuaDownloadEnd();
    }

    private void RetryPass() => StartCoroutine(OnUpdateLuaResource(false));

    /// <summary>The 14-digit local time stamp of a list request.</summary>
    public static string TimeStamp(DateTime now) => now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>The address of the current list on the resource server.</summary>
    public static string ListAddress(DateTime now) => AppConst.VellConfig.ChannelResUrl + "/" + Util.GetPlatformName() + "/files.txt?v=" + TimeStamp(now);

    /// <summary>The address of one listed file.</summary>
    public static string FileAddress(string name) => string.Format("{0}/{1}/{2}", AppConst.VellConfig.ChannelResUrl, Util.GetPlatformName(), name);

    /// <summary>
    /// Fetches the current list; only a list whose every line reads is taken. Changed files are deleted, then the
    /// new list replaces the local one. A failed or unreadable list leaves the old list and every file as they were.
    /// </summary>
    public IEnumerator OnDelectOutdatedFiles()
    {
        UpdateMessage(ReadingConfigText);
        UpdateProgress(0f);
        WebRequest request;
        try
        {
            request = WebRequest.Get(ListAddress(DateTime.Now));
            request.timeout = FileTimeoutSeconds;
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning("BootView.OnDelectOutdatedFiles: no usable resource address: " + e.Message);
            Alert(LocalizeConst.CheckNetError, Quit);
            yield break;
        }
        byte[] body;
        using (request)
        {
            request.SendWebRequest();
            while (!request.isDone)
            {
                UpdateProgress(request.downloadProgress);
                yield return null;
            }
            if (request.result != WebRequestResult.Success)
            {
                Alert(LocalizeConst.CheckNetError + request.error, Quit);
                yield break;
            }
            body = request.data ?? Array.Empty<byte>();
        }
        UpdateProgress(0f);
        var skipped = new List<string>();
        ResourceList? fresh = ResourceList.ParseStrict(System.Text.Encoding.UTF8.GetString(body), out string? bad, skipped);
        if (fresh == null)
        {
            Debug.LogWarning("BootView.OnDelectOutdatedFiles: the resource list is refused, the installed one stays: " + bad);
            Alert(LocalizeConst.CheckNetError, Quit);
            yield break;
        }
        foreach (string line in skipped) Debug.LogWarning("BootView.OnDelectOutdatedFiles: the resource list's " + line + "; that line is skipped");
        // The installed list holds only what every reader takes.
        if (skipped.Count > 0) body = System.Text.Encoding.UTF8.GetBytes(fresh.ToText());
        string data = DataFolder;
        // Each pass has a temporary list of its own, so two passes that overlap never write or move one another's.
        string temp = data + Guid.NewGuid().ToString("N")[..8] + "." + TempListName;
        string local = data + ResourceList.FileName;
        try
        {
            Directory.CreateDirectory(data);
            if (File.Exists(temp)) File.Delete(temp);
            File.WriteAllBytes(temp, body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("BootView.OnDelectOutdatedFiles: cannot store the new list: " + e.Message);
            Alert(LocalizeConst.CheckNetError, Quit);
            yield break;
        }
        ResourceList old = ResourceList.ReadFile(local, "BootView.OnDelectOutdatedFiles");
        foreach (KeyValuePair<string, string> e in fresh.Entries)
        {
            string? had = old.HashOf(e.Key);
            if (had == null || had == e.Value) continue;
            string? path = ResourcePaths.Under(data, e.Key, "BootView.OnDelectOutdatedFiles");
            if (path != null) DeleteQuietly(path);
        }
        try
        {
            File.Move(temp, local, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("BootView.OnDelectOutdatedFiles: cannot put the new list in place: " + e.Message);
            DeleteQuietly(temp);
            Alert(LocalizeConst.CheckNetError, Quit);
            yield break;
        }
        yield return new WaitForSeconds(0.1f);
        clearOldFilesSuccess = true;
    }

    /// <summary>Starts, all at once, the downloads of the missing listed files the boot needs: names with a folder part and the manifest.</summary>
    public void AsyncDownloadAllLuaFiles()
    {
        luaFiles.Clear();
        string data = DataFolder;
        ResourceList list = ResourceList.ReadFile(data + ResourceList.FileName, "BootView.AsyncDownloadAllLuaFiles");
        string platform = Util.GetPlatformName();
        foreach (KeyValuePair<string, string> e in list.Entries)
        {
            if (!e.Key.Contains('/') && e.Key != platform) continue;
            string? path = ResourcePaths.Under(data, e.Key, "BootView.AsyncDownloadAllLuaFiles");
            if (path == null) continue;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("BootView.AsyncDownloadAllLuaFiles: cannot make the folder of " + e.Key + ": " + ex.Message);
                continue;
            }
            if (File.Exists(path))
            {
                // A copy left by an earlier installation the list no longer matches would be refused when the
                // scripts load; it is fetched again like a missing one.
                if (MatchesList(path, e.Value)) continue;
                Debug.LogWarning("BootView.AsyncDownloadAllLuaFiles: " + e.Key + " does not match the list; it is fetched again");
            }
            luaFiles.Add(e.Key);
            StartCoroutine(AsyncDownloadFiles(e.Key, path, e.Value));
        }
    }

    // Whether the file's MD5 is the list's hash (a list line without a hash accepts any copy).
    private static bool MatchesList(string path, string hash)
    {
        if (hash.Length == 0) return true;
        try
        {
            return string.Equals(Util.md5file(path), hash, StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Downloads one listed file to a temporary name, checks its hash and renames it into place.</summary>
    public IEnumerator AsyncDownloadFiles(string name, string path, string hash)
    {
        string pending = path + PendingSuffix;
        WebRequest request;
        try
        {
            request = WebRequest.Get(FileAddress(name));
            request.timeout = FileTimeoutSeconds;
            request.downloadPath = pending;
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning("BootView.AsyncDownloadFiles: " + name + ": " + e.Message);
            updatingLuaRes = false;
            yield break;
        }
        string? digest;
        using (request)
        {
            request.computeMd5 = true;
            yield return request.SendWebRequest();
            if (request.result != WebRequestResult.Success)
            {
                Debug.LogWarning("BootView.AsyncDownloadFiles: " + name + " failed: " + request.error);
                updatingLuaRes = false;
                yield break;
            }
            digest = request.md5;
        }
        if (!File.Exists(pending) || new FileInfo(pending).Length == 0)
        {
            DeleteQuietly(pending);
            yield break; // an empty answer leaves the name pending
        }
        if (hash.Length > 0 && !string.Equals(digest, hash, StringComparison.OrdinalIgnoreCase))
        {
            Debug.LogWarning("BootView.AsyncDownloadFiles: " + name + " is refused: its hash is " + digest + ", the list has " + hash);
            DeleteQuietly(pending);
            updatingLuaRes = false;
            yield break;
        }
        try
        {
            File.Move(pending, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("BootView.AsyncDownloadFiles: cannot put " + name + " in place: " + e.Message);
            DeleteQuietly(pending);
            updatingLuaRes = false;
            yield break;
        }
        luaFiles.Remove(name);
    }

    /// <summary>Waits (at most 60 s of real time) for the pass; then the game start, or the retry question.</summary>
    public IEnumerator CheckLuaDownloadEnd()
    {
        int total = luaFiles.Count;
        float start = Time.realtimeSinceStartup;
        while (luaFiles.Count > 0 && Time.realtimeSinceStartup - start < DownloadWaitSeconds && updatingLuaRes)
        {
            UpdateProgress((float)(total - luaFiles.Count) / total);
            yield return null;
        }
        if (luaFiles.Count == 0)
        {
            if (_listCurrent && VersionText.TryParse(AppConst.VellConfig.Version, out _) && Version.TryParse(AppConst.VellConfig.Version, out Version? v)) Util.DataVersion = v;
            StartCoroutine(OnInitGame());
            yield break;
        }
        Confirm(LocalizeConst.CheckNetError, RetryPass, Quit);
    }

    private static void WriteQuietly(string path, byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("BootView: cannot write " + path + ": " + e.Message);
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("BootView: cannot remove " + path + ": " + e.Message);
        }
    }
}
