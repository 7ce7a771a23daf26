namespace Shoal.Engine.Lua;

/// <summary>The tween types: the tweens themselves with their settings, sequences, and the starting points.</summary>
public static partial class EngineBindings
{
    private static void RegisterTweens(LuaRegistry registry)
    {
        registry.Register<Ease>();
        registry.Register<LoopMode>();
        registry.Register<TurnMode>();
        registry.Register<Tween>(o => o.AddExtensions(typeof(TweenSettings)));
        registry.Register<TweenSequence>(o => o.Constructors = false);
        registry.Register(typeof(Tweening), o => o.Hide(nameof(Tweening.Engine)));
    }
}
