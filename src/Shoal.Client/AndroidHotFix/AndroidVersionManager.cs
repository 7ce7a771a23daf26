using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Shoal.Client.Framework;
using Shoal.Client.IOTool;
using Shoal.Engine;

namespace Shoal.Client.AndroidHotFix;

/// <summary>
/// The patch stage: compares the portal's build with the recorded one, downloads the patch archive of the portal's
/// build, checks it against the digest the portal publishes for it ("update" → "patchMD5") before anything of it
/// is unpacked, unpacks it and the native library archives for the device's processor into a new patch folder,
/// records the new build and only then points the native loader at the new folder, and asks the host to tell the
/// user. Main thread only.
/// </summary>
public class AndroidVersionManager : Sington<AndroidVersionManager>
{
    /// <summary>The patch archive's address: the update address and the build.</summary>
    public static string DOWNLOADURL = "{0}/patchFix/AllAndroidPatchFiles_Version{1}.zip";

    /// <summary>The version record's file name under the persistent data folder.</summary>
    public const string VersionFileName = "RES_VERSION_FILE";

    /// <summary>The file names of the two native libraries replaced by a patch (this host's).</summary>
    public const string CodeLibraryName = "libgame.so";
    public const string EngineLibraryName = "libplayer.so";

    /// <summary>The engine runtime's cache folder under the persistent data folder.</summary>
    public const string RuntimeCacheName = "runtime_cache";

    public SoState _soState = SoState.latest;
    public VersionText _app_version;
    public VersionText _latest_version;
    public float downloadAppProgress;
    public Action<float>? progressDeleate;
    public Action? startDelegate;
    public Action? endDelegate;

    // The digest the portal publishes for the patch of its build; an archive without one is never unpacked.
    private string _patchMd5 = string.Empty;

    private static string P => Application.persistentDataPath;

    /// <summary>The local patch archive of a build.</summary>
    public static string ArchivePath(int build) => P + "/AllAndroidPatchFiles_Version" + build.ToString(CultureInfo.InvariantCulture) + ".zip";

    /// <summary>The patch folder of a build.</summary>
    public static string PatchFolder(int build) => P + "/Version_" + build.ToString(CultureInfo.InvariantCulture);

    public float getProgress() => downloadAppProgress;

    public string getCurState() => _soState.ToString();

    public int getLibVersion() => _app_version.Build;

    /// <summary>Starts the check with the boot's three callbacks.</summary>
    public void IsVersionLatest(Action start, Action<float> progress, Action callBack)
    {
        progressDeleate = progress;
        startDelegate = start;
        endDelegate = callBack;
        string address = AndroidCallManager.Ins.GetConfigUrl();
        if (string.IsNullOrEmpty(address))
        {
            Debug.LogError(AndroidConstDefine.ConfigUrlErr);
            End();
            return;
        }
        AndroidHttpManager.Ins.HttpGet(address, OnConfig);
    }

    /// <summary>The portal document's answer: equal builds hand back to the boot, others start the patch download.</summary>
    public void OnConfig(string text)
    {
        JsonObject? doc = null;
        if (!string.IsNullOrEmpty(text) && text != "err")
        {
            try
            {
                doc = JsonNode.Parse(text) as JsonObject;
            }
            catch (JsonException)
            {
                doc = null;
            }
        }
        // A document without a readable version is nothing to check against: the boot goes on and checks it itself.
        if (doc == null || !VersionText.TryParse(TextOf(doc["version"]), out _latest_version))
        {
            Debug.LogError(AndroidConstDefine.ConfigInfoErr);
            End();
            return;
        }
        FileTool.ReadAWriteFile(P + "/" + VersionFileName, Application.version, out string recorded);
        if (!VersionText.TryParse(recorded.Trim(), out _app_version))
        {
            Debug.LogError("AndroidVersionManager: the version record cannot be read; no patch is applied");
            End();
            return;
        }
        if (!_latest_version.HasOtherBuildThan(_app_version))
        {
            _soState = SoState.latest;
            End();
            return;
        }
        _soState = SoState.needDownLoad;
        JsonObject? update = doc["update"] as JsonObject;
        _patchMd5 = TextOf(update?["patchMD5"]);
        update_so_version_from_server(TextOf(update?["url"]));
        startDelegate?.Invoke();
    }

    /// <summary>Downloads the patch archive of the portal's build from the update address.</summary>
    public void update_so_version_from_server(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Debug.LogError(AndroidConstDefine.UpdateUrlErr);
            End();
            return;
        }
        string address = string.Format(CultureInfo.InvariantCulture, DOWNLOADURL, url, _latest_version.Build);
        string local = ArchivePath(_latest_version.Build);
        Debug.Log(address);
        Debug.Log(local);
        AndroidHttpManager.Ins.HttpDownload(address, local, p =>
        {
            Debug.Log(p.ToString(CultureInfo.InvariantCulture));
            downloadAppProgress = p;
            progressDeleate?.Invoke(p);
        }, ok =>
        {
            if (ok) Unzip2LatestVersion(local);
            else AndroidCallManager.Ins.ShowAlertDialog("DownLoadError", url, false);
        });
    }

    /// <summary>Checks and unpacks the archive, then the library archives; any failure asks for "LoadingError".</summary>
    public void Unzip2LatestVersion(string archive)
    {
        try
        {
            string have = FilesListHashes.HashOf(archive);
            if (_patchMd5.Length == 0 || !string.Equals(have, _patchMd5, StringComparison.OrdinalIgnoreCase))
            {
                File.Delete(archive);
                throw new InvalidDataException("the patch archive does not have the digest the portal publishes for it");
            }
            string folder = PatchFolder(_latest_version.Build);
            DirectoryTool.DeleteDirectory(folder);
            Directory.CreateDirectory(folder);
            Debug.LogError(archive + " -> " + folder);
            ZipHelper.UnZip(archive, folder, string.Empty, true);
            string abi = Bootstrap.get_arch_abi();
            string code = folder + "/lib_" + abi + "_" + CodeLibraryName + ".zip";
            string engine = folder + "/lib_" + abi + "_" + EngineLibraryName + ".zip";
            Debug.Log(code);
            if (!File.Exists(code)) return;
            ZipHelper.UnZip(code, folder, string.Empty, true);
            if (File.Exists(engine)) ZipHelper.UnZip(engine, folder, string.Empty, true);
            _soState = SoState.needRestart;
            AndroidGameManager.Ins.DoRestartApp();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ICSharpCode.SharpZipLib.SharpZipBaseException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("AndroidVersionManager: the patch cannot be installed: " + e.Message);
            AndroidCallManager.Ins.ShowAlertDialog("LoadingError", string.Empty, true);
        }
    }

    /// <summary>
    /// The installation: the new build is recorded first, so no library is switched under a record that does not
    /// know it; then the native loader is pointed at the new folder, the runtime cache and the old folder go, and
    /// the host is asked to tell the user.
    /// </summary>
    public void ChangeJavaStartDir()
    {
        string folder = PatchFolder(_latest_version.Build);
        string old = PatchFolder(_app_version.Build);
        string cache = P + "/" + RuntimeCacheName;
        Debug.LogError("new patch folder: " + folder);
        Debug.LogError("runtime cache: " + cache);
        Debug.LogError("old patch folder: " + old);
        string record = string.Join(".", Part(_app_version.Major), Part(_app_version.Minor), Part(_latest_version.Build), Part(_app_version.Revision));
        if (!FileTool.WriteFile(P + "/" + VersionFileName, record)) throw new IOException("the version record cannot be written");
        Debug.Log("use_data_dir  ---- " + Bootstrap.use_data_dir(folder, string.Empty));
        DirectoryTool.DeleteDirectory(cache);
        if (old != folder) DirectoryTool.DeleteDirectory(old);
        AndroidCallManager.Ins.ShowAlertDialog("LoadingFinish", string.Empty, false);
    }

    // A part the recorded version does not give is written as 0, so a package version of fewer parts still records.
    private static string Part(int n) => (n < 0 ? 0 : n).ToString(CultureInfo.InvariantCulture);

    private void End() => endDelegate?.Invoke();

    private static string TextOf(JsonNode? node) => node switch
    {
        null => string.Empty,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v => v.ToJsonString(),
        _ => string.Empty,
    };
}
