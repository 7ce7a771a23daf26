/*
 * Lists what scripts may use of the tween system, as one step of EngineBindings.Register. Each
 * entry names its readable and callable members in Only and its settable ones in Writable. The
 * names are plain strings, so renaming a member in C# means changing it here as well.
 */
namespace Shoal.Engine.Lua;

/// <summary>The tween types: the tweens themselves with their settings, sequences, and the starting points.</summary>
public static partial class EngineBindings
{
    private static void RegisterTweens(LuaRegistry registry)
    {
        registry.Register<Ease>();
        registry.Register<LoopMode>();
        registry.Register<TurnMode>();
        // The second Only follows AddExtensions and names the chained settings from TweenSettings,
        // apart from the tween's own members above.
        registry.Register<Tween>(o => o.Only("Target", "Duration", "Delay", "Loops", "CompletedLoops", "Elapsed", "FullDuration",
                "HasStarted", "IsActive", "IsBackwards", "IsComplete", "IsPlaying", "Paused",
                "Play", "Pause", "TogglePause", "PlayForward", "PlayBackward", "Restart", "Rewind", "GoTo", "Complete", "Kill")
            .Writable("Id", "TimeScale")
            .AddExtensions(typeof(TweenSettings)).Only("WithEase", "WithDelay", "WithId", "WithTarget", "Repeat", "BySpeed", "Unscaled", "KeepWhenDone",
                "WhenStarted", "WhenUpdated", "WhenLoopDone", "WhenDone", "WhenKilled", "WhenRewound"));
        registry.Register<TweenSequence>(o => o.Only("First", "Length", "Then", "With", "At", "ThenWait", "ThenCall", "CallAt"));
        // Play, Pause, Complete and Kill appear on Tween too; these are the forms called on
        // Tweening itself.
        registry.Register(typeof(Tweening), o => o.Only("To", "FadeTo", "TurnTo", "Punch", "Shake", "Sequence", "After",
                "Play", "Pause", "Restart", "PlayForward", "PlayBackward", "GoTo", "Complete", "Kill", "IsTweening", "PlayAll", "PauseAll", "KillAll")
            .Writable("DefaultEase", "DefaultAutoKill"));
    }
}
