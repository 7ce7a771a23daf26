using System.Collections.Concurrent;
using Shoal.Engine;

namespace Shoal.Client.Net;

public sealed partial class NetworkDispatcher
{
    private static readonly Lazy<HttpClientTransport> SharedHttp = new(() => new HttpClientTransport());

    private readonly IHttpTransport _http;
    private readonly CancellationTokenSource _httpCancel = new();
    // Finished requests wait here for the main thread, as the engine's timed routines would resume there.
    private readonly ConcurrentQueue<Action> _httpDone = new();
    // Successful POST answers go to their callbacks at the start of the next frame, in completion order.
    private readonly Queue<(Action<string?> Callback, string Text)> _postResults = new();

    /// <summary>HTTP GET for the scripts: the callback gets the response text, or "err" on an error status or a network error.</summary>
    public void SendHttpGetReq(string reqStr, Action<string>? action)
    {
        if (!IsHttpAddress(reqStr))
        {
            Debug.LogWarning("NetworkManager.SendHttpGetReq: not an http or https address");
            if (action != null) _httpDone.Enqueue(() => action("err"));
            return;
        }
        _http.GetAsync(reqStr, _httpCancel.Token).ContinueWith(t =>
        {
            HttpResult r = t.IsCompletedSuccessfully ? t.Result : HttpResult.Failed(t.Exception?.GetBaseException().Message ?? "cancelled");
            if (action != null) _httpDone.Enqueue(() => action(r.Succeeded ? r.Text ?? "" : "err"));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>HTTP POST of a JSON body for the scripts; the method number is ignored.</summary>
    public void SendHttpGetPost(string reqStr, byte[]? reqBody, int nMethod, Action<string?>? action)
    {
        _ = nMethod;
        if (!IsHttpAddress(reqStr))
        {
            Debug.LogWarning("NetworkManager.SendHttpGetPost: not an http or https address");
            _httpDone.Enqueue(() => OnPostDone(HttpResult.Failed("not an http or https address"), action));
            return;
        }
        _http.PostAsync(reqStr, reqBody ?? [], PostContentType, PostTimeout, _httpCancel.Token).ContinueWith(t =>
        {
            HttpResult r = t.IsCompletedSuccessfully ? t.Result : HttpResult.Failed(t.Exception?.GetBaseException().Message ?? "cancelled");
            _httpDone.Enqueue(() => OnPostDone(r, action));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnPostDone(HttpResult r, Action<string?>? action)
    {
        if (!r.Succeeded || r.Text == null)
        {
            _host.Report(ReportPostFailed, r.Error ?? r.StatusCode.ToString());
            action?.Invoke(null);
            return;
        }
        if (r.StatusCode != 200) _host.Report(ReportPostFailed, r.StatusCode.ToString());
        if (action != null) _postResults.Enqueue((action, r.Text));
    }

    private void DeliverPostResults()
    {
        int n = _postResults.Count;
        // Only what was queued before this frame: a callback that posts again is answered later.
        for (int i = 0; i < n && _postResults.TryDequeue(out var r); i++)
        {
            try
            {
                r.Callback(r.Text);
            }
            catch (Exception e)
            {
                Debug.LogError("NetworkManager.Update: a POST callback failed: " + e.Message);
            }
        }
    }

    private void DeliverHttpCompletions()
    {
        while (_httpDone.TryDequeue(out Action? done))
        {
            try
            {
                done();
            }
            catch (Exception e)
            {
                Debug.LogError("NetworkManager: an HTTP callback failed: " + e.Message);
            }
        }
    }

    private static bool IsHttpAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
