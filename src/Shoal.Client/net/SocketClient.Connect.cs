/*
 * Opens the connection and retries it after failures. SendConnect fixes the end point and calls
 * Attempt, which retires the old connection, publishes a new one in _conn and starts an
 * asynchronous connect. OnConnectCompleted then either starts the receive loop or reports the
 * failure and lets Reconnect arm a timer that leads back to Attempt. Completions and timers can
 * arrive late on other threads, so each compares itself with _conn or _retryTimer and gives way if
 * it has been replaced. Those two fields are changed under _sendLock, while _attemptLock keeps
 * attempts from overlapping.
 */
using System.Net;
using System.Net.Sockets;
using Shoal.Engine;

namespace Shoal.Client.Net;

public sealed partial class SocketClient
{
    /// <summary>Connects to <see cref="IP"/>:<see cref="Port"/> unless already connected; a non-numeric address throws.</summary>
    public void SendConnect()
    {
        Connection? current = _conn;
        if (current != null && _connected && !current.Closed) return;
        string ip = IP ?? throw new InvalidOperationException("SocketClient.SendConnect: no server address set");
        string address = ip;
        try
        {
            string? answer = _host.GetIPv6(ip);
            if (!string.IsNullOrEmpty(answer))
            {
                // Only an answer of the form "address&&ipv6" replaces the address; any other
                // answer leaves the one given.
                string[] parts = answer.Split("&&");
                if (parts.Length >= 2 && parts[1] == "ipv6") address = parts[0];
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning("SocketClient.SendConnect: no IPv6 answer for the address, using IPv4: " + e.Message);
            address = ip;
        }
        // No name lookup happens here. The throw comes before the end point and the pending retry
        // are touched, so a bad address leaves both as they were.
        if (!IPAddress.TryParse(address, out IPAddress? parsed))
        {
            throw new FormatException("SocketClient.SendConnect: the server address is not a numeric IPv4 or IPv6 address");
        }
        _serverIpEndPoint = new IPEndPoint(parsed, Port);
        // A retry still pending from before would otherwise fire later and retire the connection
        // started here.
        CancelRetry();
        Attempt();
    }

    /// <summary>Closes the connection; the argument becomes the automatic-reconnect flag.</summary>
    public void Stop(bool connectAfterStop)
    {
        bool old = _autoConnect;
        // Set before the socket closes, because a connect that ends through the close reads this
        // flag to decide on a retry.
        _autoConnect = connectAfterStop;
        Volatile.Write(ref _connectErrorCount, 0);
        CancelRetry();
        Connection? c = _conn;
        if (c != null) CloseSocket(c);
        // The pending receive now ends, and the lost-connection handling reports the disconnect.
        if (!old && connectAfterStop) Reconnect(0);
    }

    private void Attempt()
    {
        // The main thread and a retry timer may both start one; they take turns.
        lock (_attemptLock) AttemptCore();
    }

    private void AttemptCore()
    {
        IPEndPoint? endPoint = _serverIpEndPoint;
        // Without an end point there is nothing to connect to, and a retry that comes due after
        // disposal ends here.
        if (endPoint == null || _disposed) return;
        _host.Report(ReportAttempt, string.Format("连接服务器: {0} - {1}", IP, Port));
        RetireCurrent();
        _connected = false;
        // Ret carries the number of failures so far, 0 on a first try.
        Raise(SocketEvent.Connecting, new CSPacket { Ret = (short)ConnectErrorCount });
        Connection? c = null;
        Task connect;
        try
        {
            Socket socket = SocketFactory(endPoint.AddressFamily);
            c = new Connection(socket, MaxFrameLength);
            // Published before the connect starts, so that Stop can close it while pending and the
            // completion finds itself current.
            lock (_sendLock) _conn = c;
            connect = socket.ConnectAsync(endPoint);
        }
        catch (SocketException e)
        {
            _host.Report(ReportSocketError, "Connecting Error: " + e.Message);
            Interlocked.Increment(ref _connectErrorCount);
            if (c != null) CloseSocket(c);
            Raise(SocketEvent.ConnectFail, new CSPacket { Ret = (short)ConnectErrorCount });
            // A failure to start is retried whatever the reconnect flag says.
            Reconnect(ReconnectIntervalMs);
            return;
        }
        catch (Exception e)
        {
            _host.Report(ReportOtherError, "Connecting Error: " + e.Message);
            Debug.LogError("SocketClient.Attempt: the connection could not be started: " + e.Message);
            if (c != null) CloseSocket(c);
            // Unlike a socket error, an unexpected one ends the automatic retries and raises no
            // ConnectFail.
            _autoConnect = false;
            return;
        }
        // If the connect has already finished, the continuation may run right here, with
        // _attemptLock still held.
        connect.ContinueWith(t => OnConnectCompleted(c, t), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnConnectCompleted(Connection c, Task t)
    {
        try
        {
            if (t.IsCompletedSuccessfully)
            {
                lock (_sendLock)
                {
                    // Checked under the same lock that sets the connected state, so an attempt
                    // that was replaced or closed meanwhile cannot mark itself connected.
                    if (_conn != c || c.Closed)
                    {
                        CloseSocket(c);
                        return;
                    }
                    // Both are static and outlive a connection, so they are reset before the new
                    // one sends or receives anything.
                    CSPacket.SAFE_KEY = null;
                    CSPacket.msgIndex = 0;
                    c.Established = true;
                    _connected = true;
                }
                Volatile.Write(ref _connectErrorCount, 0);
                Raise(SocketEvent.Connected);
                // Started after Connected is raised, so that event precedes whatever the loop
                // reads. The loop runs on its own and is not awaited.
                _ = ReceiveLoopAsync(c);
                return;
            }
            // A superseded attempt ends quietly.
            if (_conn != c) return;
            Exception? error = t.Exception?.GetBaseException();
            // Socket errors, a closed socket and cancellation count towards the limit and raise
            // ConnectFail; other errors are only logged. Both reach the retry below.
            if (error is SocketException or ObjectDisposedException || t.IsCanceled)
            {
                Interlocked.Increment(ref _connectErrorCount);
                CloseSocket(c);
                Raise(SocketEvent.ConnectFail, new CSPacket { Ret = (short)ConnectErrorCount });
            }
            else if (error != null)
            {
                Debug.LogError("SocketClient.OnConnectCompleted: the connection failed: " + error.Message);
                CloseSocket(c);
            }
            if (_autoConnect) Reconnect(ReconnectIntervalMs);
        }
        catch (Exception e)
        {
            Debug.LogError("SocketClient.OnConnectCompleted: " + e.Message);
        }
    }

    /// <summary>Gives up past the error limit, otherwise makes a new attempt after the delay on a timer.</summary>
    private void Reconnect(int delayMs)
    {
        // The test is strictly greater: with a limit of 3, the fourth counted failure gives up. A
        // successful connect or Stop sets the count back to 0.
        if (ConnectErrorCount > MaxConnectError)
        {
            _autoConnect = false;
            Raise(SocketEvent.ConnectError);
            return;
        }
        if (delayMs <= 0)
        {
            Attempt();
            return;
        }
        lock (_sendLock)
        {
            if (_disposed) return;
            _retryTimer?.Dispose();
            ITimer? timer = null;
            // The callback captures its own timer so that OnRetryDue can tell whether it is still
            // the current one.
            timer = _time.CreateTimer(_ => OnRetryDue(timer), null, TimeSpan.FromMilliseconds(delayMs), Timeout.InfiniteTimeSpan);
            _retryTimer = timer;
        }
    }

    private void OnRetryDue(ITimer? timer)
    {
        try
        {
            lock (_sendLock)
            {
                // Cancelled or replaced while it was due.
                if (timer == null || _retryTimer != timer) return;
                _retryTimer = null;
            }
            timer.Dispose();
            Attempt();
        }
        catch (Exception e)
        {
            Debug.LogError("SocketClient.OnRetryDue: " + e.Message);
        }
    }

    /// <summary>
    /// Disposing does not stop a callback already under way; clearing the field makes that callback
    /// return without an attempt.
    /// </summary>
    private void CancelRetry()
    {
        lock (_sendLock)
        {
            _retryTimer?.Dispose();
            _retryTimer = null;
        }
    }

    /// <summary>Before a new attempt: an established connection is reported lost, a pending one is dropped.</summary>
    private void RetireCurrent()
    {
        Connection? old = _conn;
        if (old == null) return;
        CloseSocket(old);
        // Reconnecting is disallowed because the caller is about to start an attempt itself.
        if (old.Established) HandleLost(old, allowReconnect: false);
        else
        {
            lock (_sendLock)
            {
                // With _conn cleared, the pending connect's completion sees that it is no longer
                // current and raises nothing.
                if (_conn == old) _conn = null;
            }
        }
    }
}
