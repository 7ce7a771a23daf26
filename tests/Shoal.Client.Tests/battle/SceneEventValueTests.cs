/*
 * Holds the two ways of sending a scene event against each other: GameSceneManager.CTOLUAEvent,
 * which returns an object array, and CTOLUAEventValue, which takes LuaArgs and hands back one
 * LuaValue. The rig writes down what the scripts receive, so a test sets a script reply with Eval,
 * sends, and then reads the reply and Events(). A last test runs hit checks and events in a loop
 * and counts the bytes allocated on the current thread.
 */
using Shoal.Client.Enemies;
using Shoal.Engine.Lua;

namespace Shoal.Client.Tests.Battle;

/// <summary>
/// The unboxed road of the scene events (CTOLUAEventValue): the scripts see what CTOLUAEvent would have sent, its
/// first result reads as CTOLUAEvent's first result, and in steady state the native side allocates nothing.
/// </summary>
public sealed class SceneEventValueTests : IDisposable
{
    private readonly BattleRig _b = new BattleRig().WithScene();

    public void Dispose() => _b.Dispose();

    [Theory]
    [InlineData("return 2")]
    [InlineData("return 2.5")]
    [InlineData("return true")]
    [InlineData("return false")]
    [InlineData("return 'key'")]
    [InlineData("return nil")]
    [InlineData("")]
    [InlineData("return 3, 4")]
    [InlineData("error('boom')")]
    public void BothRoads_SendTheSameArguments_AndReadTheSameFirstReply(string reply)
    {
        _b.Eval("Replies.OnReceiveCoin = function(...) " + reply + " end");
        object?[]? boxed = GameSceneManager.CTOLUAEvent(GameSceneEventType.OnReceiveCoin, 7, 2.5, true, "key");
        string sentBoxed = _b.Events();
        // Events() accumulates, so without the clear the second reading would hold both sends.
        _b.ClearEvents();
        GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnReceiveCoin, new LuaArgs(7, 2.5, true, "key"), out LuaValue value);

        Assert.Equal("OnReceiveCoin:7,2.5,true,key", sentBoxed);
        Assert.Equal(sentBoxed, _b.Events());
        // A null array and an empty one both count as no reply and compare as null; for "return 3,
        // 4" the 3 alone is compared.
        Assert.Equal(boxed is { Length: > 0 } ? boxed[0] : null, value.Value);
    }

    [Fact]
    public void AMissingEvent_ReadsAsAnEmptyReply()
    {
        _b.Eval("SceneEvent.OnReceiveCoin = nil");
        GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnReceiveCoin, new LuaArgs(1), out LuaValue missing);
        GameSceneManager.CTOLUAEventValue("", new LuaArgs(1), out LuaValue unnamed);
        Assert.Equal(LuaValueKind.Nil, missing.Kind);
        Assert.Equal(LuaValueKind.Nil, unnamed.Kind);
        Assert.Equal("", _b.Events());
    }

    [Fact]
    public void InSteadyState_HitChecksAndEventsAllocateNothingOnTheNativeSide()
    {
        var cannon = new ScriptedCannon(7, true, 0);
        ScriptedFish fish = _b.AddFish(12);
        IEnemyScene scene = _b.Scene;
        // A refused hit allocates no fish list, so the whole ask is the event call.
        _b.Eval("Replies.OnCheckConflict = function(b, f) return 0 end");
        int refused = 0;
        void Round(int i)
        {
            if (cannon.DoColledEnemyNumber(i, fish, out _, null) == 0) refused++;
            GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnReceiveCoin, new LuaArgs(7, i, 250, 1));
            scene.CTOLUAEventValue(GameSceneEventType.OnPathFinish, new LuaArgs(i));
        }

        // Warm-up rounds take one-time costs, such as first calls, out of the count that starts
        // after them.
        for (int i = 0; i < 20; i++) Round(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Round(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 20 warm-up rounds plus 300 counted ones: each ask was refused, so no round left the path
        // being measured.
        Assert.Equal(320, refused);
        Assert.EndsWith("OnCheckConflict:299,12|OnReceiveCoin:7,299,250,1|OnPathFinish:299", _b.Events());
    }
}
