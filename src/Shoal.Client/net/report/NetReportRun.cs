using System.Collections;
using System.Text;
using Shoal.Engine;

namespace Shoal.Client.MarluneLAU;

/// <summary>
/// Posts every report text that has become ready, once per frame: the released step reports, then the error and
/// script texts, each alone as JSON, to the portal's report address (or, without one, the address the launcher
/// gave, or the one the setting "ReportHost" makes). Without any address the texts stay in the log. At most
/// <see cref="MaxInFlight"/> posts run at once; the texts beyond wait, in order, for a free slot. Each post has a
/// time limit; the answer is only logged.
/// </summary>
public class NetReportRun : Behaviour
{
    /// <summary>The content type of every post.</summary>
    public const string ContentType = "application/json;charset=utf-8";

    /// <summary>Seconds a post may take before it is given up.</summary>
    public const int PostTimeoutSeconds = 10;

    /// <summary>Most posts in flight; a service that answers slowly must not make the client open ever more.</summary>
    public const int MaxInFlight = 32;

    private readonly Queue<string> _waiting = new();
    private int _inFlight;

    /// <summary>Posts running now.</summary>
    public int InFlight => _inFlight;

    /// <summary>Texts waiting for a free post.</summary>
    public int Waiting => _waiting.Count;

    protected override void Start() => EngineObject.DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        List<string> steps = NetReport.OnGetSendReport();
        List<string> ready = NetReport.TakeReadyTexts();
        if (steps.Count == 0 && ready.Count == 0 && _waiting.Count == 0) return;
        string url = ReportAddress();
        if (url.Length == 0)
        {
            // No report service is configured: the log is where the reports are kept.
            foreach (string text in steps.Concat(ready)) Debug.Log("NetReportRun: no report address; report: " + ReportSecrets.Scrub(text));
            return;
        }
        foreach (string text in steps.Concat(ready))
        {
            if (_waiting.Count >= NetReport.QueueLimit)
            {
                _waiting.Dequeue();
                Debug.LogWarning("NetReportRun: " + NetReport.QueueLimit + " reports wait for the report service; the oldest is dropped");
            }
            _waiting.Enqueue(text);
        }
        while (_inFlight < MaxInFlight && _waiting.TryDequeue(out string? next))
            StartCoroutine(HttpPost(url, Encoding.UTF8.GetBytes(ReportSecrets.Scrub(next)), null));
    }

    /// <summary>
    /// The portal's report address; on the desktop, where no portal is read, the launcher's; else the address the
    /// setting "ReportHost" makes; empty when none is known.
    /// </summary>
    public static string ReportAddress()
    {
        string? portal = Framework.AppConst.VellConfig.ChannelReportUrl;
        if (!string.IsNullOrEmpty(portal)) return portal;
        string launcher = NetReport.reportUrl;
        if (launcher.StartsWith("http", StringComparison.Ordinal)) return launcher;
        return NetReport.DefaultReportUrl();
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
