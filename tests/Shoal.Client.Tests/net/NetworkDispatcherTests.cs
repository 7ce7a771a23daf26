/*
 * Drives NetworkDispatcher frame by frame through a rig that records each event and packet handed
 * to the handler. Socket events, packets and finished HTTP requests are queued and delivered only
 * when Update runs, so each test queues its input, calls Update and looks at what came out. HTTP
 * goes to FakeHttp, whose requests stay open until the test completes them; the one test that
 * sends frames successfully uses a loopback peer.
 */
using Shoal.Client.Net;

namespace Shoal.Client.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class NetworkDispatcherTests : IDisposable
{
    private readonly FakeHttp _http = new();
    private readonly List<(int Step, string Text)> _reports = [];
    /// <summary>
    /// Returning true makes the handler throw for that notification. The handler reads the field on
    /// each call, so a test can set or clear it between frames.
    /// </summary>
    private Func<int, CSPacket, bool>? _fail;
    private readonly NetRig _rig;

    public NetworkDispatcherTests()
    {
        _rig = new NetRig(_http, (e, p) =>
        {
            if (_fail?.Invoke(e, p) == true) throw new InvalidOperationException("script error");
        });
        _rig.Host.OnReport = (s, t) => _reports.Add((s, t));
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Events_go_out_in_queue_order_before_the_packets_of_the_frame()
    {
        _rig.Net.Packets.Add(new CSPacket { Command = 50 });
        _rig.Net.AddEvent(SocketEvent.Connecting, new CSPacket());
        _rig.Net.AddEvent(SocketEvent.Connected, new CSPacket());
        _rig.Net.Packets.Add(new CSPacket { Command = 51 });

        _rig.Net.Update();

        // Packets reach the same handler as events, under number 6, which is why both appear in
        // this one list.
        Assert.Equal([1, 4, 6, 6], _rig.Events);
        Assert.Equal(new short[] { 50, 51 }, _rig.Messages.Select(m => m.Command).ToArray());
        _rig.Net.Update();
        Assert.Equal(4, _rig.Seen.Count);
    }

    [Fact]
    public void A_failing_event_ends_the_frame_and_the_rest_follow_next_frame()
    {
        _fail = (e, _) => e == SocketEvent.Connected;
        _rig.Net.AddEvent(SocketEvent.Connected, new CSPacket());
        _rig.Net.AddEvent(SocketEvent.Disconnect, new CSPacket());
        _rig.Net.Packets.Add(new CSPacket { Command = 60 });

        _rig.Net.Update();
        // The rig lists the failing event too, so a lone 4 means that Disconnect and the packet
        // were not tried in this frame.
        Assert.Equal([4], _rig.Events);

        _fail = null;
        _rig.Net.Update();
        // The 4 appears only once: an event that failed is not delivered again.
        Assert.Equal([4, 5, 6], _rig.Events);
    }

    [Fact]
    public void A_failing_packet_does_not_hold_back_the_next_one()
    {
        _fail = (e, p) => p.Command == 70;
        _rig.Net.Packets.Add(new CSPacket { Command = 70 });
        _rig.Net.Packets.Add(new CSPacket { Command = 71 });

        _rig.Net.Update();

        // One Update delivers both. A failing packet costs only itself, whereas a failing event
        // ends the frame.
        Assert.Equal(new short[] { 70, 71 }, _rig.Messages.Select(m => m.Command).ToArray());
    }

    [Fact]
    public void Packets_that_arrive_while_the_frame_dispatches_go_out_in_the_same_frame()
    {
        _fail = (e, p) =>
        {
            // Only packet 80 adds another one, so the dispatch comes to an end after 81.
            if (p.Command == 80) _rig.Net.Packets.Add(new CSPacket { Command = 81 });
            return false;
        };
        _rig.Net.Packets.Add(new CSPacket { Command = 80 });

        _rig.Net.Update();

        Assert.Equal(new short[] { 80, 81 }, _rig.Messages.Select(m => m.Command).ToArray());
    }

    [Fact]
    public void SendString_sends_the_utf8_body_with_the_user_id_and_no_error_code()
    {
        using var peer = new RawPeer();
        _rig.ConnectTo(peer);

        _rig.Net.SendString(5, 99, "abc", 1234);
        ClientFrame f = peer.ReadFrame();

        // The payload is 15 bytes: 12 that a message carries without a body, and 3 for "abc". The
        // 99 given as error code adds nothing to it.
        Assert.Equal((1234L, (short)5, 15), (f.UserId, f.Command, f.PayloadLength));
        Assert.Equal(new byte[] { 0x61, 0x62, 0x63 }, f.Body);
    }

    [Fact]
    public void Sending_while_not_connected_is_dropped_silently()
    {
        _rig.Net.SendString(5, 0, "abc", 1);
        _rig.Net.SendMessage(new CSPacket { Command = 5 });

        // A dropped message must not use up an index, or the first frame really sent would not
        // start the numbering.
        Assert.Equal(0, CSPacket.msgIndex);
    }

    [Fact]
    public void Two_posts_finished_in_one_frame_reach_their_callbacks_next_frame_in_completion_order()
    {
        var got = new List<string?>();
        _rig.Net.SendHttpGetPost("http://127.0.0.1/a", [1], 0, t => got.Add("a:" + t));
        _rig.Net.SendHttpGetPost("http://127.0.0.1/b", [2], 0, t => got.Add("b:" + t));

        // The second request is finished first, so that completion order and request order give
        // different results.
        _http.Posts[1].SetResult(new HttpResult(200, "two", null));
        _http.Posts[0].SetResult(new HttpResult(200, "one", null));
        // A successful post needs two frames: the first takes up the finished request, the second
        // runs the callback.
        _rig.Net.Update();
        Assert.Empty(got);
        _rig.Net.Update();

        Assert.Equal(["b:two", "a:one"], got);
        Assert.Empty(_reports);
        Assert.Equal(NetworkDispatcher.PostContentType, _http.ContentType);
    }

    [Fact]
    public void A_post_answered_with_201_is_reported_and_still_delivered()
    {
        string? got = null;
        _rig.Net.SendHttpGetPost("https://127.0.0.1/x", [], 0, t => got = t);

        _http.Posts[0].SetResult(new HttpResult(201, "made", null));
        _rig.Net.Update();
        _rig.Net.Update();

        Assert.Equal("made", got);
        // The report carries the status as text. Only the answer with 200 in the test above goes
        // unreported.
        Assert.Equal([(1105506, "201")], _reports);
    }

    [Theory]
    [InlineData(0, null, "connection refused")]
    [InlineData(500, "oops", null)]
    public void A_failed_post_is_reported_and_calls_back_with_no_text(int status, string? text, string? error)
    {
        bool called = false;
        string? got = "unset";
        // The flag and the "unset" start value tell a callback that got null from one that never
        // ran.
        _rig.Net.SendHttpGetPost("http://127.0.0.1/x", [], 0, t => (called, got) = (true, t));

        _http.Posts[0].SetResult(new HttpResult(status, text, error));
        // One frame is enough here; unlike a success, a failed post calls back in the first
        // Update.
        _rig.Net.Update();

        Assert.True(called);
        Assert.Null(got);
        Assert.Equal(1105506, Assert.Single(_reports).Step);
    }

    [Theory]
    [InlineData(200, "body", null, "body")]
    [InlineData(404, "missing", null, "err")]
    [InlineData(0, null, "no route", "err")]
    public void Get_calls_back_with_the_text_or_err(int status, string? text, string? error, string expected)
    {
        string? got = null;
        _rig.Net.SendHttpGetReq("http://127.0.0.1/cfg", t => got = t);

        _http.Gets[0].SetResult(new HttpResult(status, text, error));
        _rig.Net.Update();

        // A failed get yields the text "err", not null as a post does, so the caller cannot tell a
        // 404 from a missing connection.
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Addresses_other_than_http_are_never_requested()
    {
        string? get = null;
        string? post = "unset";
        _rig.Net.SendHttpGetReq("file:///etc/passwd", t => get = t);
        _rig.Net.SendHttpGetPost("ftp://127.0.0.1/x", [], 0, t => post = t);

        // A refused address still calls back, so a caller waiting for an answer is not left
        // hanging, yet no request reaches the transport.
        _rig.Net.Update();

        Assert.Equal("err", get);
        Assert.Null(post);
        Assert.Empty(_http.Gets);
        Assert.Empty(_http.Posts);
    }

    [Fact]
    public void Only_non_empty_report_texts_are_queued()
    {
        var queued = new List<string>();
        _rig.Host.OnReportJson = queued.Add;

        _rig.Net.AddReportData("");
        // Null counts as empty and is dropped without an exception.
        _rig.Net.AddReportData(null);
        _rig.Net.AddReportData("{\"a\":1}");

        Assert.Equal(["{\"a\":1}"], queued);
    }

    [Fact]
    public void The_mac_address_is_hex_pairs_or_zeros()
    {
        // The pattern asks for at least two pairs joined by hyphens and accepts an address made
        // only of zeros.
        Assert.Matches("^[0-9A-F]{2}(-[0-9A-F]{2})+$", MacAddress.GetMacByNetworkInterface());
    }

    /// <summary>
    /// Keeps each request as an open task in the order of the calls, so a test decides when and in
    /// which order answers arrive. Address, body, timeout and cancellation are ignored.
    /// </summary>
    private sealed class FakeHttp : IHttpTransport
    {
        public List<TaskCompletionSource<HttpResult>> Gets { get; } = [];

        public List<TaskCompletionSource<HttpResult>> Posts { get; } = [];

        public string? ContentType { get; private set; }

        public Task<HttpResult> GetAsync(string url, CancellationToken cancel)
        {
            var t = new TaskCompletionSource<HttpResult>();
            Gets.Add(t);
            return t.Task;
        }

        public Task<HttpResult> PostAsync(string url, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancel)
        {
            ContentType = contentType;
            // Made without RunContinuationsAsynchronously, so code waiting for the task can run
            // inside SetResult, before the test goes on to Update.
            var t = new TaskCompletionSource<HttpResult>();
            Posts.Add(t);
            return t.Task;
        }
    }
}
