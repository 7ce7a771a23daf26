using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Battle;

/// <summary>
/// The battle's component types that object templates and scenes may name: the fish camera, the bullet, cannon,
/// jackpot and scratch-card components, and the fish, path and effect components the battle content carries.
/// </summary>
public static class BattleComponentTypes
{
    /// <summary>Registers them; registering again changes nothing.</summary>
    public static void Register()
    {
        ComponentTypes.Register<A_Bullet>();
        ComponentTypes.Register<A_MyPlanes>();
        ComponentTypes.Register<AnimationControll>();
        ComponentTypes.Register<AnimationEvent>();
        // The cannon models' clips call the animation states and the shot, butterfly and skill relays by name; a
        // clip's int parameter carries the state, the side of the shot, or (non-zero) the entrance.
        AnimationEvents.Register<AnimationControll>(nameof(AnimationControll.Show), static (c, e) => c.Show(e.intParameter != 0));
        AnimationEvents.Register<AnimationControll>(nameof(AnimationControll.DoPlayAnimation), static c => c.DoPlayAnimation());
        AnimationEvents.Register<AnimationControll>(nameof(AnimationControll.DoShoot), static (c, e) => c.DoShoot(e.intParameter));
        AnimationEvents.Register<AnimationControll>(nameof(AnimationControll.DoButterfly), static c => c.DoButterfly());
        AnimationEvents.Register<AnimationControll>(nameof(AnimationControll.DoSkill), static c => c.DoSkill());
        AnimationEvents.Register<AnimationEvent>(nameof(AnimationEvent.DoChangeState),
            static (r, e) => r.DoChangeState((AnimationControll.AnimationState)e.intParameter));
        ComponentTypes.Register<JackPort>();
        ComponentTypes.Register<GuaCaiPiaoSub>();
        ComponentTypes.Register<RealtimeImageStatisticsManager>();
        // The scratch card's own animation starts its automatic rubbing.
        AnimationEvents.Register<GuaCaiPiaoSub>(nameof(GuaCaiPiaoSub.AutoMoveStart), static b => b.AutoMoveStart());
        ComponentTypes.Register<A_Enemy>();
        ComponentTypes.Register<A_Fish>();
        ComponentTypes.Register<A_Boss>();
        ComponentTypes.Register<PathTween>();
        ComponentTypes.Register<Shoal.Client.Enemies.Particle>();
        ComponentTypes.Register<SubParticle>();
        ComponentTypes.Register<A_PrticleExpand>();
        ComponentTypes.Register<Create3DNumber>();
        ComponentTypes.Register<SkillLaser>();
        ComponentTypes.Register<Missle>();
        ComponentTypes.Register<A_Missle>();
        ComponentTypes.Register<A_EndlessItem>();
        ComponentTypes.Register<PathMover>();
    }
}
