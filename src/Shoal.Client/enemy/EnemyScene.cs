using Shoal.Client.Framework;

namespace Shoal.Client.Enemies;

/// <summary>
/// Where fish find the battle scene: an explicitly set scene (tests, or a scene manager that registers itself), else
/// the registered scene managers when they offer the enemy services.
/// </summary>
public static class EnemyScene
{
    /// <summary>The scene set explicitly; null falls back to the registered scene manager.</summary>
    public static IEnemyScene? Override { get; set; }

    /// <summary>The play manager set explicitly; null falls back to the registered one.</summary>
    public static IEnemyScenePlay? PlayOverride { get; set; }

    /// <summary>The battle scene, or null when there is none.</summary>
    public static IEnemyScene? Current => Override ?? (LuaHelper.GetSceneManager() as object) as IEnemyScene;

    /// <summary>The scene's play manager, or null.</summary>
    public static IEnemyScenePlay? Play => PlayOverride ?? (LuaHelper.GetScenePlayManager() as object) as IEnemyScenePlay;
}
