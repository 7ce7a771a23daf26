/*
 * Checks work that is spread over frames: coroutines and their waits, repeated invokes, the
 * main-thread queue and fixed steps. Nothing here runs on real time; each Step moves the world on
 * by one frame of a given length, so the expected frame numbers can be worked out by hand.
 * Routines belong to a Host behaviour and end with it. Errors thrown on the way are collected by
 * the TestWorld and searched by text.
 */
using System.Collections;
using Shoal.Engine;

namespace Shoal.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Host : Behaviour { }

    /// <summary>
    /// Notes the frame at the start and again after each wait, so n waits give n + 1 entries. A
    /// null passed as object? becomes a one-element array, which makes the routine yield null once.
    /// </summary>
    private static IEnumerator Record(List<int> frames, params object?[] waits)
    {
        frames.Add(Time.frameCount);
        foreach (object? w in waits)
        {
            yield return w;
            frames.Add(Time.frameCount);
        }
    }

    /// <summary>
    /// A wait of 0.25 s at 0.1 s per frame has gathered 0.3 s by frame 4. At half scale a frame
    /// adds 0.05 s, so it takes five more frames and ends in frame 6, while the realtime wait
    /// ignores the scale and still ends in frame 4.
    /// </summary>
    public static TheoryData<string, float, int[]> Waits => new()
    {
        // wait, time scale, frames at which the routine ran (started in frame 1's Update at 0.1 s per frame)
        { "null", 1f, new[] { 1, 2 } },
        { "seconds-0.25", 1f, new[] { 1, 4 } },
        { "seconds-0.25-halfscale", 0.5f, new[] { 1, 6 } },
        { "realtime-0.25-halfscale", 0.5f, new[] { 1, 4 } },
        { "endofframe", 1f, new[] { 1, 1 } },
        { "until-frame-3", 1f, new[] { 1, 3 } },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitsResumeOnTheRightFrame(string kind, float scale, int[] expected)
    {
        Time.timeScale = scale;
        object? wait = kind switch
        {
            "null" => null,
            "seconds-0.25" or "seconds-0.25-halfscale" => new WaitForSeconds(0.25f),
            "realtime-0.25-halfscale" => new WaitForSecondsRealtime(0.25f),
            "endofframe" => new WaitForEndOfFrame(),
            "until-frame-3" => new WaitUntil(() => Time.frameCount >= 3),
            _ => throw new ArgumentException(kind),
        };
        var host = new GameObject("h").AddComponent<Host>();
        var frames = new List<int>();
        // The system runs in every frame, so the null check on this variable is what starts the
        // routine only once.
        Routine? r = null;
        // Started from frame 1's Update phase, as a behaviour would from its Update.
        _t.World.AddSystem(FramePhase.Update, () => r ??= host.StartCoroutine(Record(frames, wait)));
        _t.Step(0.1f);
        // Stops after eight more frames, so a wait that never ends fails the comparison instead of
        // hanging the test.
        for (int i = 0; i < 8 && !r!.isDone; i++) _t.Step(0.1f);
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void NestedRoutinesAndOperations_ResumeTheParent()
    {
        var host = new GameObject("h").AddComponent<Host>();
        // Nothing drives this operation, so the parent stays parked on it until Complete is
        // called.
        var op = new AsyncOperation();
        var log = new List<string>();
        IEnumerator Child() { log.Add("child"); yield return null; log.Add("child-end"); }
        IEnumerator Parent()
        {
            yield return Child();
            log.Add("after-child");
            yield return op;
            log.Add("after-op");
        }
        host.StartCoroutine(Parent());
        _t.Steps(3);
        // Three frames are enough for the child to finish and the parent to go on, yet "after-op"
        // must still be absent.
        Assert.Equal(new[] { "child", "child-end", "after-child" }, log);
        op.Complete();
        _t.Step();
        Assert.Equal("after-op", log[^1]);
    }

    [Fact]
    public void DisablingOrDestroyingTheOwner_StopsItsRoutines()
    {
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        int ticksA = 0, ticksB = 0;
        IEnumerator Tick(Action f) { while (true) { f(); yield return null; } }
        Routine ra = a.StartCoroutine(Tick(() => ticksA++));
        Routine rb = b.StartCoroutine(Tick(() => ticksB++));
        _t.Steps(2);
        a.enabled = false;
        EngineObject.Destroy(b.gameObject);
        _t.Steps(3);
        // One tick when StartCoroutine runs the first part, then one in each of the two frames;
        // disabling stops it at once.
        Assert.Equal(3, ticksA);
        Assert.True(ra.isDone);
        Assert.True(rb.isDone);
        // Destroy takes effect at the end of the frame, so b may tick once more than a: 3 + 1.
        Assert.True(ticksB <= 4);
    }

    [Fact]
    public void ThrowingRoutine_IsLoggedAndEnds()
    {
        var h = new GameObject("h").AddComponent<Host>();
        // The yield comes first so that the exception is thrown when the frame loop resumes the
        // routine, not inside StartCoroutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke"); }
        Routine r = h.StartCoroutine(Bad());
        _t.Steps(2);
        Assert.True(r.isDone);
        Assert.Contains(_t.Errors, e => e.Contains("routine broke"));
    }

    private sealed class Invoker : Behaviour
    {
        public int Calls;
        /// <summary>
        /// Private and called by nobody directly: the invoke calls find it by its name.
        /// </summary>
        private void Ping() => Calls++;
    }

    [Fact]
    public void InvokeRepeating_FollowsScaledTime_AndCancels()
    {
        var inv = new GameObject("i").AddComponent<Invoker>();
        inv.InvokeRepeating("Ping", 0.2f, 0.3f);
        _t.Steps(10, 0.1f); // t = 1.0: calls at 0.2, 0.5, 0.8
        Assert.Equal(3, inv.Calls);
        Assert.True(inv.IsInvoking("Ping"));
        inv.CancelInvoke("Ping");
        _t.Steps(10, 0.1f);
        Assert.Equal(3, inv.Calls);
        inv.Invoke("Missing", 0f);
        // An unknown method name is logged within the Invoke call itself, before any step.
        Assert.Contains(_t.Errors, e => e.Contains("Missing"));
    }

    [Fact]
    public void MainThreadQueue_RunsInOrder_AndLaterPostsWaitForTheNextFrame()
    {
        var seen = new List<int>();
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() => MainThread.Post(() => seen.Add(i)))).ToList();
        // Joining each thread before starting the next fixes the posting order, so the expected 0
        // to 3 does not depend on scheduling.
        foreach (var th in threads) { th.Start(); th.Join(); }
        // The outer action runs in the first step and posts the inner one then, which must wait
        // for the second step.
        MainThread.Post(() => MainThread.Post(() => seen.Add(99)));
        _t.Step();
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen);
        _t.Step();
        Assert.Equal(99, seen[^1]);
    }

    [Fact]
    public void FixedSteps_FollowScaledTime_WithACatchUpCap()
    {
        int steps = 0;
        _t.World.AddSystem(FramePhase.FixedStep, () => steps++);
        _t.Step(0.1f); // fixed step 0.02
        Assert.Equal(5, steps);
        Time.timeScale = 0f;
        _t.Step(0.1f);
        Assert.Equal(5, steps);
        Time.timeScale = 1f;
        // Raised above the 5 s stall so that the frame time is not cut short first and the step
        // cap is what limits the count; 5 s would ask for 250 steps.
        Time.maximumDeltaTime = 10f;
        _t.Step(5f); // a long stall runs at most the cap and drops the rest
        Assert.Equal(5 + _t.World.MaxFixedStepsPerFrame, steps);
        // One step's worth of time gives exactly one more step, which shows that no backlog was
        // kept.
        _t.Step(0.02f);
        Assert.Equal(6 + _t.World.MaxFixedStepsPerFrame, steps);
    }
}
