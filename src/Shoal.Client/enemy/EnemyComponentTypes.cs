using System.Runtime.CompilerServices;
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>The enemy and effect components that fish, boss, path and effect templates may name.</summary>
public static class EnemyComponentTypes
{
    private static readonly Type[] Types =
    [
        typeof(A_Enemy), typeof(A_Fish), typeof(A_Boss), typeof(FishAnimationControll), typeof(PathTween), typeof(Boss),
        typeof(Particle), typeof(SubParticle), typeof(LinkEffect), typeof(A_PrticleExpand), typeof(Create3DNumber),
        typeof(Framework.PathHelper),
    ];

    /// <summary>Registers them (again is harmless).</summary>
    public static void Register()
    {
        foreach (Type t in Types) ComponentTypes.Register(t);
    }

    // Templates can be loaded before anything of the battle runs; the client's own components are known from the
    // moment the client is loaded.
#pragma warning disable CA2255 // the registry must be filled before any template is read, whoever reads it
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
#pragma warning restore CA2255
}
