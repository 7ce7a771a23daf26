/*
 * Lets the fish reach the battle through IEnemyScene, with each explicit member forwarding to the
 * manager's own method or lists, so callers holding only the interface share the same effects and
 * events as the scripts.
 */
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Battle;

// What the fish ask of the battle: the same operations the scripts reach, in the shapes the fish call them.
public partial class GameSceneManager : IEnemyScene
{
    object?[]? IEnemyScene.CTOLUAEvent(string eventName, params object?[] args) => CTOLUAEvent(eventName, args);

    void IEnemyScene.CTOLUAEventValue(string eventName, in LuaArgs args) => CTOLUAEventValue(eventName, in args);

    void IEnemyScene.CreateEffect(string path, Vector3 position, Quaternion rotation, Action<GameObject?> callback)
        => CreateEffect(path, position, rotation, go => callback(go));

    /// <summary>
    /// Takes the effect out of both the watched list and the pending removals, so neither still
    /// refers to it; an effect without a Particle is left as it is.
    /// </summary>
    void IEnemyScene.KeepEffect(GameObject effect)
    {
        Particle? p = effect.GetComponent<Particle>();
        if (p == null) return;
        m_SceneEffect.Remove(p);
        bulletExpRemoveList.Remove(p);
    }

    void IEnemyScene.CreateGamePrefab(string path, GameObject? parent, Action<GameObject?> callback)
        => CreateGamePrefab(path, parent.Exists() ? parent!.transform : null, go => callback(go));
}
