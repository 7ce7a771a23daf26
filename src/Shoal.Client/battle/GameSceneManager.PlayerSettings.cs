using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

// Per-player settings and queries: each looks the cannon up by the player id and does nothing without one.
public partial class GameSceneManager
{
    private bool Cannon(int playerId, out PlayerPlaneNormal p) => m_ScenePlayerList.TryGetValue(playerId.ToString(), out p!);

    public void SetShootIntervalFastestLimitByPlayerId(int _playerId, float _value)
    {
        if (Cannon(_playerId, out PlayerPlaneNormal p)) p.ShootIntervalFastestLimit = _value;
    }

    /// <summary>A gem attribute, only for a key the cannon's table holds.</summary>
    public void SetAttribute(int _playerId, int _type, float _value)
    {
        if (Cannon(_playerId, out PlayerPlaneNormal p) && p.attributeAddition.ContainsKey(_type)) p.attributeAddition[_type] = _value;
    }

    /// <summary>A frantic-buff attribute, only for a key the cannon's table holds.</summary>
    public void SetFranticBuffAddition(int _playerId, int _type, float _value)
    {
        if (Cannon(_playerId, out PlayerPlaneNormal p) && p.franticBuffAddition.ContainsKey(_type)) p.franticBuffAddition[_type] = _value;
    }

    /// <summary>The cannon fires the given bullet template instead of its own.</summary>
    public void DoChangeNormalBullet(int _playerId, string _gunPath)
    {
        if (Cannon(_playerId, out PlayerPlaneNormal p)) p.SetBulletPrefab(_gunPath);
    }

    /// <summary>The cannon fires its own bullet template again.</summary>
    public void DoChangeBackNormalBullet(int _playerId)
    {
        if (Cannon(_playerId, out PlayerPlaneNormal p)) p.SetBulletPrefabBack();
    }

    /// <summary>The player's bet multiplier changed: the cannon shows it.</summary>
    public void ChangePaoBei(int playerId)
    {
        if (Cannon(playerId, out PlayerPlaneNormal p)) p.ChangePaoBei();
    }

    /// <summary>Destroys the seat holder "player" + index with everything under it; the registry is not touched.</summary>
    public void Destroy3DPaoTaiByIndex(int _index)
    {
        Transform? holder = ScenePlayerNode?.transform.Find("player" + _index);
        if (holder != null) Destroy(holder.gameObject);
    }

    /// <summary>0 shows the cannon's seat holder, any other value hides it.</summary>
    public void ShowPlayerPaoTai(int _playerId, int _show)
    {
        if (!Cannon(_playerId, out PlayerPlaneNormal p)) return;
        Transform? holder = p.BaseObj?.transform.parent;
        holder?.gameObject.SetActive(_show == 0);
    }

    /// <summary>The yaw of the cannon's model in degrees; 0 without cannon or model.</summary>
    public float GetPaoTaiAngle(int playerId)
        => Cannon(playerId, out PlayerPlaneNormal p) && p.BaseObj != null ? p.BaseObj.transform.eulerAngles.y : 0f;

    /// <summary>The cannon's seat seen on the bullet plane; zero without cannon or seat node.</summary>
    public Vector3 GetPaoTaiPos(int _playerId)
    {
        Vector3 r = Vector3.zero;
        if (!Cannon(_playerId, out PlayerPlaneNormal p)) return r;
        Transform? node = PlayerPlane.GetPaoTaiNode(p.myIndex);
        if (node == null) return r;
        Vector3 n = node.position;
        Util.GetPlanePoint(new Vector3(n.x, 20f, n.z), ref r, true, PlayerPlane.PlaneHight);
        return r;
    }

    /// <summary>The cannon's aim point as [x, 0, z], each truncated toward zero and then times 100.</summary>
    public int[] DoGetRayPos(int _playerId)
    {
        if (!Cannon(_playerId, out PlayerPlaneNormal p)) return new int[3];
        Vector3 a = p.m_rayLookVec3;
        return new[] { (int)a.x * 100, 0, (int)a.z * 100 };
    }

    /// <summary>The "Effect" child of the cannon's model, made when missing; null without a cannon.</summary>
    public GameObject? GetPlayerEffectNode(int _playerId)
    {
        if (!Cannon(_playerId, out PlayerPlaneNormal p))
        {
            Debug.LogError("dont find planeId");
            return null;
        }
        GameObject? model = p.BaseObj;
        if (model == null) return null;
        Transform? fx = model.transform.Find("Effect");
        if (fx != null) return fx.gameObject;
        var made = new GameObject("Effect");
        made.transform.SetParent(model.transform, false);
        made.transform.localPosition = Vector3.zero;
        made.transform.localRotation = Quaternion.identity;
        return made;
    }

    public void DoShakeTest(int _playerId, bool _strong)
    {
        if (Cannon(_playerId, out PlayerPlaneNormal p)) p.DoShakeCamera(_strong);
        else Debug.LogError("DoShakeTest: wrong playerPlaneId");
    }
}
