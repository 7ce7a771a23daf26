using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Battle;

/// <summary>
/// The battle's component types that object templates and scenes may name: the fish camera, the bullet, cannon and
/// jackpot components, and the fish, path and effect components the battle content carries.
/// </summary>
public static class BattleComponentTypes
{
    /// <summary>Registers them; registering again changes nothing.</summary>
    public static void Register()
    {
        ComponentTypes.Register<FishCameraLens>();
        ComponentTypes.Register<A_Bullet>();
        ComponentTypes.Register<A_MyPlanes>();
        ComponentTypes.Register<AnimationControll>();
        ComponentTypes.Register<JackPort>();
        ComponentTypes.Register<A_Enemy>();
        ComponentTypes.Register<A_Fish>();
        ComponentTypes.Register<A_Boss>();
        ComponentTypes.Register<PathTween>();
        ComponentTypes.Register<Shoal.Client.Enemies.Particle>();
        ComponentTypes.Register<SubParticle>();
        ComponentTypes.Register<A_PrticleExpand>();
        ComponentTypes.Register<Create3DNumber>();
    }
}
