using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Enemies;

/// <summary>
/// What a fish asks of the battle scene manager: its script events, pooled effects and prefabs, UI positions and the
/// camera shake. The scene manager implements it; fish find it through <see cref="EnemyScene"/>.
/// </summary>
public interface IEnemyScene
{
    /// <summary>Calls the function of that name in the scripts' scene-event table; null without a Lua manager.</summary>
    object?[]? CTOLUAEvent(string eventName, params object?[] args);

    /// <summary>
    /// The same call for a fish's per-frame events (up to four plain arguments, the reply not read); the scene
    /// manager makes it without allocating.
    /// </summary>
    void CTOLUAEventValue(string eventName, in LuaArgs args) => CTOLUAEvent(eventName, args.ToArray());

    /// <summary>Takes an effect from the pool of that path and hands it over placed (or null).</summary>
    void CreateEffect(string path, Vector3 position, Quaternion rotation, Action<GameObject?> callback);

    /// <summary>
    /// The caller takes over an effect that <see cref="CreateEffect"/> handed it: the scene stops watching it for its
    /// end and never releases it; the caller gives it back to its pool itself.
    /// </summary>
    void KeepEffect(GameObject effect)
    {
    }

    /// <summary>Loads a template and hands over an instance under the parent (or null).</summary>
    void CreateGamePrefab(string path, GameObject? parent, Action<GameObject?> callback);

    /// <summary>A world point in the UI canvas rectangle's local space.</summary>
    Vector2 GetUIPos(Vector3 worldPosition);

    /// <summary>Shakes the camera of the seated player with that id.</summary>
    void DoShakeCamera2(int playerId, int count, float time, float strength);

    /// <summary>The local player's id, -1 when none sits.</summary>
    int GetMyselfId();
}

/// <summary>What a dying fish asks of the scene's play manager: a detached copy of the fish left standing.</summary>
public interface IEnemyScenePlay
{
    /// <summary>Keeps a copy of the fish object under "fish_" and the id, unless one is kept already.</summary>
    void AddFishPlayObj(int fishId, GameObject fish);
}
