using System.Collections;
using System.Text;
using Shoal.Engine;

namespace Shoal.Client.MarluneLAU;

/// <summary>
/// Posts every report text that has become ready, once per frame: the released step reports, then the error and
/// script texts, each alone as JSON, to the portal's report address (or, without one, the address the launcher
/// gave). Without any address the texts of that frame are dropped. Each post has a time limit; the answer is only
/// logged.
/// </summary>
public class NetReportRun : Behaviour
{
    /// <summary>The content type of every post.</summary>
    public const string ContentType = "application/json;charset=utf-8";

    /// <summary>Seconds a post may take before it is given up.</summary>
    public const int PostTimeoutSeconds = 10;

    /// <summary>Most posts in flight; texts beyond it are dropped, a service that never answers must not pile them up.</summary>
    public const int MaxInFlight = 32;

    private int _inFlight;

    protected override void Start() => EngineObject.DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        List<string> steps = NetReport.OnGetSendReport();
        List<string> ready = NetReport.TakeReadyTexts();
        if (steps.Count == 0 && ready.Count == 0) return;
        string url = ReportAddress();
        if (url.Length == 0) return;
        foreach (string text in steps.Concat(ready))
        {
            if (_inFlight >= MaxInFlight)
            {
                Debug.LogWarning("NetReportRun: " + MaxInFlight + " reports are still in flight; a report is dropped");
                continue;
            }
            StartCoroutine(HttpPost(url, Encoding.UTF8.GetBytes(ReportSecrets.Scrub(text)), null));
        }
    }

    /// <summary>The portal's report address; on the desktop, where no portal is read, the launcher's.</summary>
    public static string ReportAddress()
    {
        string? portal = Framework.AppConst.VellConfig.ChannelReportUrl;
        if (!string.IsNullOrEmpty(portal)) return portal;
        string launcher = NetReport.reportUrl;
        return launcher.StartsWith("http", StringComparison.Ordinal) ? launcher : string.Empty;
    }

    /// <summary>Posts one body after a frame; the answer (or nothing, on failure) goes to the action when one is given.</summary>
    public IEnumerator HttpPost(string reqStr, byte[] reqBody, Action<string?>? action)
    {
        _inFlight++;
        try
        {
            yield return null;
            WebRequest request;
            try
            {
                request = WebRequest.Post(reqStr, reqBody, ContentType);
                request.timeout = PostTimeoutSeconds;
            }
            catch (ArgumentException e)
            {
                Debug.LogWarning("NetReportRun.HttpPost: cannot post to the report address: " + e.Message);
                action?.Invoke(null);
                yield break;
            }
            using (request)
            {
                yield return request.SendWebRequest();
                bool ok = request.result == WebRequestResult.Success;
                string answer = ok ? request.text ?? string.Empty : request.error ?? "failed";
                Debug.LogWarning("NetReportRun.HttpPost: " + (answer.Length > 200 ? answer[..200] : answer));
                action?.Invoke(ok ? request.text : null);
            }
        }
        finally
        {
            _inFlight--;
        }
    }
}
