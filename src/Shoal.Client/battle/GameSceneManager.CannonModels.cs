using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

// The scripts' commands that change a seated cannon's model, its pointer images and its small settings, and the
// wingman angle query.
public partial class GameSceneManager
{
    /// <summary>The members of these commands the scripts see.</summary>
    public static readonly string[] CannonModelMembers =
    {
        nameof(DoChangeVipPlane), nameof(SetInitCursorStylePrefab), nameof(SetPlayerCursorStylePrefab), nameof(SetNormalCursorStyle),
        nameof(HideCursor), nameof(CancelHideCursor), nameof(SetPlayerUpdateTime),
    };

    /// <summary>The map types the scripts can make (string and integer keys and values), for the key query.</summary>
    public static readonly (Type Key, Type Value)[] ScriptMapTypes =
    {
        (typeof(string), typeof(string)), (typeof(string), typeof(int)), (typeof(int), typeof(int)), (typeof(int), typeof(string)),
    };

    /// <summary>
    /// The player's cannon takes the model of the path on the seat; the bullet speed changes at once, the shot
    /// interval only when a VIP skill ends (the current one is left as it is).
    /// </summary>
    public void DoChangeVipPlane(int _playerId, string _planePath, int _vipLevel, float _shootSpeed, float _shootInterval, Action<GameObject>? onCreated, int _index)
    {
        if (!Cannon(_playerId, out PlayerPlaneNormal p)) return;
        p.m_normalCooldownTime = _shootInterval;
        p.m_normalBulletShootSpeed = _shootSpeed;
        CreateGamePrefab(_planePath, ScenePlayerNode?.transform, model =>
        {
            // The player may have left while the model loaded: the model then has no seat to go to.
            if (p.IsExit())
            {
                Destroy(model);
                return;
            }
            p.prefebPath = _planePath;
            p.DoChangePlane(model, _index);
            onCreated?.Invoke(model);
        });
    }

    /// <summary>The player's cannon loads the aim and arrow pointer images of the paths.</summary>
    public void SetPlayerCursorStylePrefab(int id, string _prefabAimPath, string _prefabCursePath)
    {
        if (Cannon(id, out PlayerPlaneNormal p)) SetInitCursorStylePrefab(p, _prefabAimPath, _prefabCursePath, null);
    }

    /// <summary>The plain arrow as the pointer's image, drawn by the game with its top left as hot spot.</summary>
    public void SetNormalCursorStyle() => LoadTexture(CursorArrowPath, tex => Cursor.SetCursor(tex, Vector2.zero, CursorMode.ForceSoftware));

    /// <summary>Hides the system pointer for the player's cannon.</summary>
    public void HideCursor(int _playerId)
    {
        if (Cannon(_playerId, out PlayerPlaneNormal p)) p.DoHideCursor();
        else Debug.Log("HideCursor dont find planeId");
    }

    /// <summary>Shows the system pointer again for the player's cannon.</summary>
    public void CancelHideCursor(int _playerId)
    {
        if (Cannon(_playerId, out PlayerPlaneNormal p)) p.DoCancelHideCursor();
        else Debug.Log("CancelHideCursor dont find planeId");
    }

    /// <summary>The cannon's network move interval; the player id comes as its text.</summary>
    public void SetPlayerUpdateTime(string playerid, float time)
    {
        if (playerid != null && m_ScenePlayerList.TryGetValue(playerid, out PlayerPlaneNormal? p)) p.SetNetMoveUpdateTime(time);
    }

    /// <summary>The yaw of the cannon's wingman (1 and 3) or of the cannon itself (2); 0 without cannon.</summary>
    public float GetPaoTaiAngle(int playerId, int index) => Cannon(playerId, out PlayerPlaneNormal p) ? p.GetWingmanAngle(index) : 0f;

    /// <summary>Whether the map holds the key; false for no map or no key.</summary>
    public bool IsContainsKey<TKey, TValue>(Dictionary<TKey, TValue>? dict, TKey key) where TKey : notnull
        => dict != null && key != null && dict.ContainsKey(key);
}
