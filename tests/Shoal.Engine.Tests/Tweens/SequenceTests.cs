/*
 * Plays tween sequences through a stepped TestWorld and checks where tweens, waits and calls land
 * on the timeline. Several tests animate a Box through the Linear helper and compare its value
 * with one worked out from the elapsed time. Others read a transform's scale, count calls, or
 * build nested sequences up to the limit. Quarter-second steps are used where an event falls
 * exactly on a step, because floats hold multiples of 0.25 without rounding.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// Has to be a class: the getter and setter built in Linear and the test's own variable must
    /// share one object. A struct would be copied into the parameter, and the asserts would read an
    /// untouched value.
    /// </summary>
    private sealed class Box
    {
        public float V;
    }

    /// <summary>
    /// Linear easing keeps expected values easy to work out: 0.5 s into a 1 s tween from 0 to 10
    /// gives 5.
    /// </summary>
    private static ValueTween<float> Linear(Box b, float end, float duration) => Tweening.To(() => b.V, x => b.V = x, end, duration).WithEase(Ease.Linear);

    /// <summary>
    /// Rows sit on either side of the timeline's edges. At 6 quarters (1.5 s) nothing has fired, so
    /// the joined 0.5 s tween did not pull the end of the timeline back from 1 s. At 10 quarters
    /// (2.5 s) c is (2.5 - 1.75) * 10 = 7.5 and "late" has fired but "end" has not, so CallAt
    /// leaves the append point at 2.75.
    /// </summary>
    [Theory]
    // seconds (in quarters), a, b, c, calls fired
    [InlineData(2, 5f, 10f, 0f, "")]
    [InlineData(4, 10f, 10f, 0f, "")]
    [InlineData(6, 10f, 10f, 0f, "")]
    [InlineData(7, 10f, 10f, 0f, "wait-over")]
    [InlineData(10, 10f, 10f, 7.5f, "wait-over,late")]
    [InlineData(12, 10f, 10f, 10f, "wait-over,late,end")]
    public void Sequence_timing_of_append_join_wait_insert_and_calls(int quarters, float a, float b, float c, string calls)
    {
        using var w = new TestWorld();
        var ba = new Box();
        var bb = new Box();
        var bc = new Box();
        var fired = new List<string>();
        Tweening.Sequence()
            .Then(Linear(ba, 10f, 1f))          // 0..1
            .With(Linear(bb, 10f, 0.5f))        // 0..0.5
            .ThenWait(0.75f)                     // to 1.75
            .ThenCall(() => fired.Add("wait-over"))
            .Then(Linear(bc, 10f, 1f))           // 1.75..2.75
            .CallAt(2.5f, () => fired.Add("late"))
            .ThenCall(() => fired.Add("end"));
        w.Steps(quarters, 0.25f);
        Assert.Equal(a, ba.V, 3);
        Assert.Equal(b, bb.V, 3);
        Assert.Equal(c, bc.V, 3);
        Assert.Equal(calls, string.Join(",", fired));
    }

    [Fact]
    public void A_placed_tween_starts_from_where_the_one_before_ended()
    {
        using var w = new TestWorld();
        var go = new GameObject("pop");
        go.transform.localScale = Vector3.zero;
        var seq = Tweening.Sequence()
            .Then(go.transform.ScaleTo(1.1f, 0.3f).WithEase(Ease.Linear))
            .Then(go.transform.ScaleTo(1f, 0.1f).WithEase(Ease.Linear));
        Assert.Equal(0.4f, seq.Length, 4);
        w.Steps(3, 0.1f);
        Assert.Equal(1.1f, go.transform.localScale.x, 3);
        // Halfway through the second tween the scale is midway between 1.1 and 1. Had the start
        // been read when the sequence was built, at scale 0, this would be 0.5.
        w.Step(0.05f);
        Assert.Equal(1.05f, go.transform.localScale.x, 3);
        w.Step(0.05f);
        Assert.Equal(1f, go.transform.localScale.x, 3);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tweening.Engine.Count);
    }

    /// <summary>
    /// The delay counts towards the length, 0.5 + 1 = 1.5. After 1 s the tween has run for 0.5 s
    /// and stands at 5.
    /// </summary>
    [Fact]
    public void A_placed_tween_delay_moves_its_slot_later()
    {
        using var w = new TestWorld();
        var b = new Box();
        var seq = Tweening.Sequence().Then(Linear(b, 10f, 1f).WithDelay(0.5f));
        Assert.Equal(1.5f, seq.Length, 4);
        w.Steps(4, 0.25f);
        Assert.Equal(5f, b.V, 3);
    }

    [Fact]
    public void Tweens_in_a_sequence_are_driven_by_it_only()
    {
        using var w = new TestWorld();
        var b = new Box();
        var inner = Linear(b, 10f, 1f);
        var seq = Tweening.Sequence().ThenWait(1f).Then(inner);
        inner.Pause(); // ignored: the sequence owns it
        // These four steps use up just the 1 s wait, so the value must still be exactly 0. Two
        // more put the tween at its midpoint despite the Pause.
        w.Steps(4, 0.25f);
        Assert.Equal(0f, b.V);
        w.Steps(2, 0.25f);
        Assert.Equal(5f, b.V, 3);
        seq.Kill();
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Restarting_loops_rewind_and_replay_the_timeline_with_its_calls()
    {
        using var w = new TestWorld();
        var b = new Box();
        int starts = 0;
        // Repeat(3) means three plays in total. At 1.25 s the second play is a quarter through,
        // giving 1, and its opening call has fired again. After 3.25 s the count stops at 3.
        Tweening.Sequence().ThenCall(() => starts++).Then(Linear(b, 4f, 1f)).Repeat(3);
        w.Steps(5, 0.25f);
        Assert.Equal(1f, b.V, 3);
        Assert.Equal(2, starts);
        w.Steps(8, 0.25f);
        Assert.Equal(4f, b.V, 3);
        Assert.Equal(3, starts);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_the_start()
    {
        using var w = new TestWorld();
        var b = new Box();
        Tweening.Sequence().Then(Linear(b, 4f, 1f)).Repeat(2, LoopMode.Yoyo);
        // 1.5 s is halfway through the backward pass, so the value is 2 on its way down from 4. At
        // 2 s it is back at 0.
        w.Steps(6, 0.25f);
        Assert.Equal(2f, b.V, 3);
        w.Steps(2, 0.25f);
        Assert.Equal(0f, b.V, 3);
    }

    [Fact]
    public void A_delayed_call()
    {
        using var w = new TestWorld();
        int calls = 0;
        Tweening.After(0.5f, () => calls++);
        w.Step(0.25f);
        Assert.Equal(0, calls);
        // Runs on to 1 s, well past the 0.5 s due time, to show that the call fires once and does
        // not repeat.
        w.Steps(3, 0.25f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Sequences_NestOnlyToTheLimit_HoweverTheNestingIsBuilt()
    {
        using var w = new TestWorld();
        // Inward: each new sequence goes into the innermost one.
        TweenSequence outer = Tweening.Sequence();
        TweenSequence inner = outer;
        int inward = 1;
        // The bound lies past the limit so that a missing limit ends in a failed count below and
        // not in an endless loop. The counters start at 1 because the first sequence is itself a
        // level.
        for (int i = 0; i < TweenSequence.MaxNesting + 20; i++)
        {
            TweenSequence next = Tweening.Sequence();
            inner.Then(next);
            // A null Owner after Then is the sign that the nesting was refused. The count then
            // stays at the deepest level that was accepted.
            if (next.Owner == null) break;
            inner = next;
            inward++;
        }
        // Outward: each new sequence takes the nesting so far.
        TweenSequence top = Tweening.Sequence();
        int outward = 1;
        for (int i = 0; i < TweenSequence.MaxNesting + 20; i++)
        {
            TweenSequence next = Tweening.Sequence();
            next.Then(top);
            if (top.Owner == null) break;
            top = next;
            outward++;
        }
        Assert.Equal(TweenSequence.MaxNesting, inward);
        Assert.Equal(TweenSequence.MaxNesting, outward);
        Assert.Contains(w.Logs, l => l.Message.Contains($"deeper than {TweenSequence.MaxNesting} levels", StringComparison.Ordinal));
        // Both play through and are killed without trouble.
        w.Steps(8, 0.25f);
        outer.Kill();
        top.Kill();
        w.Step();
    }
}
