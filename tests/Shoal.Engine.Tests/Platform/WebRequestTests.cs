/*
 * Drives WebRequest against an in-process loopback HTTP server, or against file addresses, and
 * checks the result, error text, headers, body and files left on disk. The usual path is to build
 * a server with a canned reply, create and configure the request, call SendWebRequest, then call
 * Finish. The transfer runs on a worker, but the request turns done on a later world step, so a
 * test must wait for the worker and then step the world before it reads the outcome. Timeout and
 * abort are the exceptions, because they end a request while the server is still holding its
 * reply. Static limits on WebRequest and DiskRoom are shared by the whole process, so tests that
 * change them put them back in a finally block.
 */
using System.Collections;
using System.Text;

namespace Shoal.Engine.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Supplies the frames: without a step from this world a finished transfer is not reported as
    /// done.
    /// </summary>
    private readonly TestWorld _t = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own empty directory
    /// and can count the files in it exactly.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("shoal-web-").FullName;

    public void Dispose()
    {
        // The world goes first, so the directory is removed after the engine has shut down. The
        // delete is recursive because some tests create subdirectories.
        _t.Dispose();
        Directory.Delete(_dir, true);
    }

    private static LoopbackHttpServer Serve(Func<SeenRequest, Reply> handler) => new(handler);

    /// <summary>Waits (bounded) for the transfer thread, then steps the frame that completes the request.</summary>
    private void Finish(WebRequest r)
    {
        // The order matters: stepping before the worker has ended could pass over an unfinished
        // transfer, and the single step here would then leave isDone false.
        WaitTransfer(r);
        _t.Step();
        Assert.True(r.isDone);
    }

    /// <summary>
    /// Worker is dereferenced without a null check, so call this only after SendWebRequest. The ten
    /// seconds are real time, not world time, and turn a stuck transfer into a failure instead of a
    /// hung run.
    /// </summary>
    private static void WaitTransfer(WebRequest r)
        => Assert.True(r.Worker!.Wait(TimeSpan.FromSeconds(10)), "the transfer did not end in time");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyThatNeverEnds_StopsAtItsCeiling_AndLeavesNoFile(bool toFile)
    {
        // Both defaults are static, so they are saved before the change and restored in the
        // finally block even when an assertion throws.
        long savedBody = WebRequest.DefaultMaxBodyBytes, savedDownload = WebRequest.DefaultMaxDownloadBytes;
        WebRequest.DefaultMaxBodyBytes = 1 << 20;
        WebRequest.DefaultMaxDownloadBytes = 2 << 20;
        try
        {
            using var server = Serve(_ => new Reply.Endless());
            using var r = WebRequest.Get(server.Url("/endless"));
            string target = Path.Combine(_dir, "endless.bin");
            // The path decides which ceiling applies: 2 << 20 (2,097,152 bytes) for a file, 1 <<
            // 20 (1,048,576 bytes) for a body kept in memory. The different values show that the
            // right one was used.
            if (toFile) r.downloadPath = target;
            r.SendWebRequest();
            Finish(r);

            Assert.Equal(WebRequestResult.DataProcessingError, r.result);
            Assert.Contains("larger than its ceiling of " + (toFile ? 2 << 20 : 1 << 20), r.error);
            Assert.InRange(r.downloadedBytes, 0ul, toFile ? 2ul << 20 : 1ul << 20);
            // The server may send more than the client counts, since socket buffers take in data
            // that is never read. The loose 64 MiB bound still proves that sending stopped.
            Assert.InRange(server.EndlessSent, 0, 64L << 20);
            // Covers both the target and any partial or temporary file beside it.
            Assert.Empty(Directory.GetFiles(_dir));
        }
        finally
        {
            WebRequest.DefaultMaxBodyBytes = savedBody;
            WebRequest.DefaultMaxDownloadBytes = savedDownload;
        }
    }

    [Fact]
    public void ABodyAnnouncedLongerThanItsCeiling_IsRefusedBeforeItIsRead()
    {
        // The reply announces 1L << 40 bytes against a ceiling of 4096, so the length header alone
        // is enough to refuse it. The zero byte count below tells this apart from a body cut off
        // while being read.
        using var server = Serve(_ => new Reply.Endless(Cap: 1 << 20, Announced: 1L << 40));
        using var r = WebRequest.Get(server.Url("/big"));
        r.maxBodyBytes = 4096;
        r.SendWebRequest();
        Finish(r);
        Assert.Equal(WebRequestResult.DataProcessingError, r.result);
        Assert.Equal(0ul, r.downloadedBytes);
    }

    [Fact]
    public void ADownloadThatWouldNotFitOnTheDisk_IsRefusedBeforeItsFirstWrite()
    {
        long saved = DiskRoom.ReserveBytes;
        // About 4.6e18 bytes, more than a real disk has free, so even the five bytes of "small"
        // are refused. Half the maximum also leaves headroom for adding a size without overflowing
        // a long.
        DiskRoom.ReserveBytes = long.MaxValue / 2;
        try
        {
            using var server = Serve(_ => Reply.Text(200, "small"));
            using var r = WebRequest.Get(server.Url("/f"));
            r.downloadPath = Path.Combine(_dir, "f.bin");
            r.SendWebRequest();
            Finish(r);
            Assert.Equal(WebRequestResult.DataProcessingError, r.result);
            Assert.StartsWith("Not enough free space", r.error);
            Assert.Empty(Directory.GetFiles(_dir));
            // With the reserve this high even a write of 0 bytes is refused. The "sub" directory
            // does not exist, so the check must cope with a path whose parent is missing.
            Assert.NotNull(DiskRoom.Refusal(Path.Combine(_dir, "sub", "x"), 0));
        }
        finally
        {
            DiskRoom.ReserveBytes = saved;
        }
        // Runs after the finally block, so the normal reserve is back and null means there is no
        // objection. It needs a temp disk with that reserve plus 1024 bytes free.
        Assert.Null(DiskRoom.Refusal(Path.Combine(_dir, "sub", "x"), 1024));
    }

    [Fact]
    public void Get_ReadsBodyStatusAndHeaders_AndCompletesOnTheMainThread()
    {
        using var server = Serve(_ => Reply.Text(200, "hello fish", new() { ["X-Shoal"] = "yes" }));
        using var r = WebRequest.Get(server.Url("/a?b=1"));
        WebRequestOperation op = r.SendWebRequest();
        // Starts as null so that a handler that never ran fails the check below, just as one on
        // the wrong thread does.
        bool? onMain = null;
        op.completed += _ => onMain = MainThread.IsMainThread;
        // Holds even if the worker has already finished, because completion is published by a
        // step. For the same reason the handler added after sending is not too late.
        Assert.False(op.isDone);
        Finish(r);
        Assert.Equal(WebRequestResult.Success, r.result);
        Assert.Equal(200, r.responseCode);
        Assert.Equal("hello fish", r.text);
        // Asked for in lower case although the server sent "X-Shoal": the lookup ignores case.
        Assert.Equal("yes", r.GetResponseHeader("x-shoal"));
        Assert.Equal(10ul, r.downloadedBytes);
        Assert.Null(r.error);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.True(onMain);
        Assert.Equal("/a?b=1", server.Seen.Single().Path);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void ErrorStatus_IsAProtocolErrorWithItsCode_AndKeepsTheBody(int status)
    {
        using var server = Serve(_ => Reply.Text(status, "nope"));
        using var r = WebRequest.Get(server.Url("/missing"));
        r.SendWebRequest();
        Finish(r);
        // An HTTP error status is still a full response, so the code and body stay readable beside
        // the error, unlike a connection error, whose code is 0.
        Assert.Equal(WebRequestResult.ProtocolError, r.result);
        Assert.Equal(status, r.responseCode);
        Assert.Equal("nope", r.text);
        Assert.NotNull(r.error);
    }

    [Fact]
    public void Posts_SendFormAndRawBodiesWithTheirContentTypes()
    {
        using var server = Serve(_ => Reply.Text(200, "ok"));
        // The second value holds a space and an ampersand, which must be escaped or the body would
        // split into an extra field: "x y&z" travels as "x+y%26z".
        using var form = WebRequest.Post(server.Url("/form"), new Dictionary<string, string> { ["a"] = "1", ["b"] = "x y&z" });
        form.SendWebRequest();
        Finish(form);
        using var raw = WebRequest.Post(server.Url("/raw"), "{\"k\":\"鱼\"}", "application/json;charset=utf-8");
        raw.SendWebRequest();
        Finish(raw);
        // The form request was finished before the raw one was sent, so index 0 is the form and
        // index 1 the raw body.
        SeenRequest[] seen = server.Seen.ToArray();
        Assert.Equal("POST", seen[0].Method);
        Assert.Equal("application/x-www-form-urlencoded", seen[0].Header("Content-Type"));
        Assert.Equal("a=1&b=x+y%26z", seen[0].BodyText);
        // The type was passed without a space after the semicolon and arrives with one, so it is
        // parsed and written out again, not sent verbatim.
        Assert.Equal("application/json; charset=utf-8", seen[1].Header("Content-Type"));
        Assert.Equal("{\"k\":\"鱼\"}", seen[1].BodyText);
    }

    [Fact]
    public void Head_GivesStatusAndHeadersWithoutABody()
    {
        using var server = Serve(_ => Reply.Text(200, "twelve bytes"));
        using var r = WebRequest.Head(server.Url("/h"));
        r.SendWebRequest();
        Finish(r);
        Assert.Equal(WebRequestResult.Success, r.result);
        // The header gives the length a GET would return, 12 for "twelve bytes", while the data is
        // an empty array and not null.
        Assert.Equal("12", r.GetResponseHeader("Content-Length"));
        Assert.Empty(r.data!);
        Assert.Equal("HEAD", server.Seen.Single().Method);
    }

    [Fact]
    public void RequestHeadersAndRanges_ReachTheServer()
    {
        using var server = Serve(req => new Reply.Full(206, Encoding.ASCII.GetBytes("2345"), Headers: new() { ["Content-Range"] = "bytes 2-5/10" }));
        using var r = WebRequest.Get(server.Url("/file"));
        r.SetRequestHeader("X-Token", "abc");
        // Same header in another case: the later value replaces "abc" instead of being sent as a
        // second header.
        r.SetRequestHeader("x-token", "def");
        // Both ends are inclusive, so 2 to 5 asks for four bytes, matching the four characters of
        // "2345".
        r.SetRange(2, 5);
        r.SendWebRequest();
        Finish(r);
        SeenRequest seen = server.Seen.Single();
        Assert.Equal("def", seen.Header("X-Token"));
        Assert.Equal("bytes=2-5", seen.Header("Range"));
        Assert.Equal(206, r.responseCode);
        Assert.Equal("2345", r.text);
    }

    /// <summary>
    /// A line break in a value would start a new header line, and a space or colon does not belong
    /// in a name. The refusal comes when the header is set, before anything is sent, so the address
    /// needs no listener.
    /// </summary>
    [Theory]
    [InlineData("X-A", "one\r\nX-Injected: 1")]
    [InlineData("X-A", "one\ntwo")]
    [InlineData("X A", "one")]
    [InlineData("X:A", "one")]
    public void HeadersThatCouldSplitTheRequest_AreRefused(string name, string value)
    {
        using var r = WebRequest.Get("http://127.0.0.1:1/");
        Assert.Throws<ArgumentException>(() => r.SetRequestHeader(name, value));
    }

    /// <summary>
    /// Get itself throws, before there is a request to send. ThrowsAny also accepts types derived
    /// from ArgumentException, which Throws would not.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("relative/path")]
    [InlineData("")]
    public void AddressesThatAreNotHttpOrFile_AreRefused(string url)
        => Assert.ThrowsAny<ArgumentException>(() => WebRequest.Get(url));

    [Fact]
    public void TimeLimit_FollowsTheWorldClock()
    {
        using var server = Serve(_ => new Reply.Hang());
        using var r = WebRequest.Get(server.Url("/slow"));
        r.timeout = 2;
        WebRequestOperation op = r.SendWebRequest();
        // One second of world time is under the limit of 2; the next step brings the total to 2.2
        // and ends the request. The test does not have to wait two real seconds.
        _t.Step(1f);
        Assert.False(r.isDone);
        _t.Step(1.2f);
        Assert.True(op.isDone);
        Assert.Equal(WebRequestResult.Timeout, r.result);
        Assert.Equal("Request timeout", r.error);
        // The worker may end after the timeout was reported. The extra step gives its late outcome
        // a chance to be applied, and the result must stay Timeout.
        WaitTransfer(r);
        _t.Step();
        Assert.Equal(WebRequestResult.Timeout, r.result);
    }

    [Fact]
    public void NoListener_IsAConnectionError()
    {
        // The port is one with nothing listening on it, so the connection fails before any
        // response exists and the response code stays 0.
        using var r = WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/");
        r.SendWebRequest();
        Finish(r);
        Assert.Equal(WebRequestResult.ConnectionError, r.result);
        Assert.Equal(0, r.responseCode);
        Assert.StartsWith("Cannot connect to destination host", r.error);
    }

    [Fact]
    public void Abort_EndsAtOnceAsAConnectionError()
    {
        using var server = Serve(_ => new Reply.Hang());
        var r = WebRequest.Get(server.Url("/slow"));
        WebRequestOperation op = r.SendWebRequest();
        // No step follows: Abort completes the operation inside the call, without waiting for a
        // frame.
        r.Abort();
        Assert.True(op.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, r.result);
        Assert.Equal("Request aborted", r.error);
    }

    [Fact]
    public void DownloadToFile_WritesTheWholeBodyAndLeavesNoTemporaryFile()
    {
        // The cast wraps at 256, giving a repeating 0 to 255 pattern in which a lost or misplaced
        // block would show up.
        byte[] payload = Enumerable.Range(0, 200_000).Select(i => (byte)i).ToArray();
        using var server = Serve(_ => new Reply.Full(200, payload, "application/octet-stream"));
        // "sub" has not been created, so the download has to create the parent directory itself.
        string target = Path.Combine(_dir, "sub", "bundle.data");
        using var r = WebRequest.Get(server.Url("/bundle"));
        r.downloadPath = target;
        r.SendWebRequest();
        Finish(r);
        Assert.Equal(WebRequestResult.Success, r.result);
        Assert.Equal(payload, File.ReadAllBytes(target));
        // A body written to a file is not kept in memory as well, so data is empty here.
        Assert.Empty(r.data!);
        // One file means the target alone, with no temporary file left beside it.
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "sub")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBodysMd5_IsTakenAsItArrives_IntoAFileOrMemory(bool toFile)
    {
        // The largest product, 149,999 * 31, fits an int, and the cast keeps its low byte. The
        // expected hash comes from the whole array at once, so hashing in pieces must give the
        // same lowercase hex text.
        byte[] payload = Enumerable.Range(0, 150_000).Select(i => (byte)(i * 31)).ToArray();
        using var server = Serve(_ => new Reply.Full(200, payload, "application/octet-stream"));
        using var r = WebRequest.Get(server.Url("/bundle"));
        if (toFile) r.downloadPath = Path.Combine(_dir, "hashed.data");
        r.computeMd5 = true;
        r.SendWebRequest();
        Finish(r);
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(payload)), r.md5);
    }

    [Fact]
    public void AFailedOrUnaskedTransfer_HasNoMd5()
    {
        // Sends 100 bytes of an announced 5000, so hashing has started when the transfer fails. A
        // hash of the partial body must not be exposed.
        using var server = Serve(_ => new Reply.CutShort(new byte[100], 5000));
        using var cut = WebRequest.Get(server.Url("/cut"));
        cut.computeMd5 = true;
        cut.SendWebRequest();
        Finish(cut);
        Assert.Null(cut.md5);
        using var plain = Serve(_ => Reply.Text(200, "body"));
        using var unasked = WebRequest.Get(plain.Url("/plain"));
        unasked.SendWebRequest();
        Finish(unasked);
        Assert.Null(unasked.md5);
    }

    /// <summary>
    /// Two ways to fail: a body that breaks off midway, and a complete response whose status is an
    /// error. In the second case the error body must not replace the file either.
    /// </summary>
    public static IEnumerable<object[]> FailedDownloads => new[]
    {
        new object[] { new Reply.CutShort(new byte[100], 5000), WebRequestResult.ConnectionError },
        new object[] { Reply.Text(404, "missing"), WebRequestResult.ProtocolError },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void FailedDownload_LeavesTheOldFileAndNoTemporaryFile(Reply reply, WebRequestResult expected)
    {
        using var server = Serve(_ => reply);
        string target = Path.Combine(_dir, "old.data");
        File.WriteAllText(target, "old");
        using var r = WebRequest.Get(server.Url("/x"));
        r.downloadPath = target;
        r.SendWebRequest();
        Finish(r);
        Assert.Equal(expected, r.result);
        Assert.Equal("old", File.ReadAllText(target));
        // The one file left is the old one, so no partial download remains next to it.
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void DownloadThatCannotBeStored_IsADataProcessingError()
    {
        using var server = Serve(_ => Reply.Text(200, "body"));
        string target = Path.Combine(_dir, "taken");
        // A directory already holds the target name, so the response arrives with status 200 and
        // the failure comes from storing it. GetFiles does not list directories, so the empty
        // check below concerns leftover files.
        Directory.CreateDirectory(target);
        using var r = WebRequest.Get(server.Url("/x"));
        r.downloadPath = target;
        r.SendWebRequest();
        Finish(r);
        Assert.Equal(WebRequestResult.DataProcessingError, r.result);
        Assert.Equal(200, r.responseCode);
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Fact]
    public void FileAddress_ReadsTheFile_AndAMissingFileIsAConnectionError()
    {
        string path = Path.Combine(_dir, "files.txt");
        File.WriteAllText(path, "a|1");
        using var found = WebRequest.Get(new Uri(path).AbsoluteUri);
        found.SendWebRequest();
        Finish(found);
        using var missing = WebRequest.Get(new Uri(Path.Combine(_dir, "none.txt")).AbsoluteUri);
        missing.SendWebRequest();
        Finish(missing);
        Assert.Equal("a|1", found.text);
        Assert.Equal(WebRequestResult.ConnectionError, missing.result);
    }

    [Fact]
    public void ARoutine_WaitsOnTheOperation()
    {
        using var server = Serve(_ => Reply.Text(200, "late"));
        using var r = WebRequest.Get(server.Url("/r"));
        string? seen = null;
        IEnumerator Body()
        {
            yield return r.SendWebRequest();
            seen = r.text;
        }
        // The routine must run to its first yield inside this call, because WaitTransfer next
        // reads the worker that SendWebRequest creates.
        _t.World.StartRoutine(Body());
        WaitTransfer(r);
        // Two steps leave room for the request to complete in one frame and the routine to resume
        // in the next.
        _t.Step();
        _t.Step();
        Assert.Equal("late", seen);
    }

    [Fact]
    public void ARequest_IsSentOnce()
    {
        using var server = Serve(_ => Reply.Text(200, "x"));
        using var r = WebRequest.Get(server.Url("/"));
        r.SendWebRequest();
        // Throws while the first send is still pending. Headers are locked from that moment too,
        // since the request may already be on its way.
        Assert.Throws<InvalidOperationException>(() => r.SendWebRequest());
        Assert.Throws<InvalidOperationException>(() => r.SetRequestHeader("A", "b"));
        Finish(r);
    }
}
