using System.Collections;
using System.Globalization;
using Shoal.Engine;

namespace Shoal.Client.AndroidHotFix;

/// <summary>
/// The hot fix's web requests: a GET for the portal document and a resumable download of the patch archive by byte
/// ranges. A failed ranged request is tried again from the length already held, after a pause and at most
/// <see cref="MaxFailedRequests"/> times in a row; then the download ends unsuccessfully.
/// </summary>
public class AndroidHttpManager : SceneSington<AndroidHttpManager>
{
    /// <summary>Failed requests in a row before a download gives up.</summary>
    public const int MaxFailedRequests = 5;

    /// <summary>Seconds between a failed request and the next one.</summary>
    public const float RetryPauseSeconds = 1f;

    /// <summary>Seconds one request may take.</summary>
    public const int RequestTimeoutSeconds = 30;

    public string http_server = string.Empty;

    /// <summary>Set when the manager goes; ends a running download.</summary>
    public bool stop;

    public override void Remove() => stop = true;

    /// <summary>One GET; the action gets the body text, or "err" when the request failed.</summary>
    public void HttpGet(string address, Action<string>? action) => StartCoroutine(doHttpReq(address, action));

    /// <summary>The resumable download of an address into a file; progress 0..1, then the completion with success.</summary>
    public void HttpDownload(string address, string filePath, Action<float>? progressCall, Action<bool>? callBack)
        => StartCoroutine(doHttpDownload(address, filePath, progressCall, callBack));

    public IEnumerator doHttpReq(string address, Action<string>? action)
    {
        WebRequest? request = Make(address, WebRequest.Get);
        string text = "err";
        if (request != null)
        {
            using (request)
            {
                yield return request.SendWebRequest();
                if (request.result == WebRequestResult.Success) text = request.text ?? string.Empty;
            }
        }
        Debug.Log(text);
        if (action == null) yield break;
        Debug.Log("_msg  --- " + text);
        action(text);
    }

    public IEnumerator doHttpDownload(string address, string filePath, Action<float>? progressCall, Action<bool>? callBack)
    {
        long total = -1;
        WebRequest? head = Make(address, WebRequest.Head);
        if (head != null)
        {
            using (head)
            {
                yield return head.SendWebRequest();
                if (head.result == WebRequestResult.Success
                    && long.TryParse(head.GetResponseHeader("Content-Length"), NumberStyles.None, CultureInfo.InvariantCulture, out long length)) total = length;
            }
        }
        if (total < 0)
        {
            Debug.LogWarning("AndroidHttpManager.HttpDownload: the size of " + address + " is not known");
            callBack?.Invoke(false);
            yield break;
        }
        string? dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        long held = File.Exists(filePath) ? new FileInfo(filePath).Length : 0;
        if (held > total)
        {
            // A longer file is not the one asked for: start it again.
            File.Delete(filePath);
            held = 0;
        }
        int failedInARow = 0;
        while (held < total)
        {
            if (stop) yield break;
            WebRequest? get = Make(address, WebRequest.Get);
            if (get == null)
            {
                callBack?.Invoke(false);
                yield break;
            }
            bool ok;
            byte[]? body;
            using (get)
            {
                get.SetRequestHeader("Range", "bytes=" + held + "-" + total);
                // The part asked for is known: a longer answer is refused rather than kept.
                get.maxBodyBytes = Math.Max(1, total - held + 1);
                get.SendWebRequest();
                while (!get.isDone)
                {
                    if (stop)
                    {
                        get.Abort();
                        yield break;
                    }
                    progressCall?.Invoke(Math.Min(1f, (float)(held + (long)get.downloadedBytes) / total));
                    yield return null;
                }
                ok = get.result == WebRequestResult.Success && (get.responseCode == 206 || (get.responseCode == 200 && held == 0));
                if (!ok) Debug.Log("Download Error: " + (get.error ?? "the server did not answer with the range asked for"));
                body = get.data;
            }
            if (ok && body != null && body.Length > 0)
            {
                long room = total - held;
                int take = (int)Math.Min(room, body.Length);
                using (var file = new FileStream(filePath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None))
                {
                    file.Position = held;
                    file.Write(body, 0, take);
                }
                held += take;
                failedInARow = 0;
                progressCall?.Invoke(held >= total ? 1f : (float)held / total);
                continue;
            }
            if (++failedInARow >= MaxFailedRequests)
            {
                Debug.LogWarning("AndroidHttpManager.HttpDownload: " + MaxFailedRequests + " requests in a row failed; the download ends");
                callBack?.Invoke(false);
                yield break;
            }
            yield return new WaitForSeconds(RetryPauseSeconds);
        }
        progressCall?.Invoke(1f);
        yield return null;
        callBack?.Invoke(true);
    }

    private static WebRequest? Make(string address, Func<string, WebRequest> make)
    {
        try
        {
            WebRequest r = make(address);
            r.timeout = RequestTimeoutSeconds;
            return r;
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning("AndroidHttpManager: " + e.Message);
            return null;
        }
    }
}
