using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

/// <summary>
/// The frame's batch of hit reports about the local player's bullets, handed to the scripts as one scene event at
/// the end of every battle step; also turns live bullets into snapshot records for the scripts.
/// </summary>
public class BulletCollectSystem
{
    /// <summary>Stands in for a missing fish list in every report without fish; nobody changes it.</summary>
    public static readonly int[] emptyIds = Array.Empty<int>();

    /// <summary>The scene event the batch goes out under.</summary>
    public string msgType = GameSceneEventType.OnBulletCollectOver;

    public const int sendFrame = 1;
    public int curFrame;

    /// <summary>The reports not yet handed over, in queue order; the scripts get this very list.</summary>
    public List<BulletNetMsg>? waitToSendList = new();

    // The event's argument array is made once: it only ever holds the list.
    private readonly object?[] _args = new object?[1];

    /// <summary>Queues one report; a null fish list becomes the shared empty array.</summary>
    public void OnCollect(int bulletId, int bulletx, int bullety, int angle, int[]? fishIds)
    {
        waitToSendList ??= new List<BulletNetMsg>();
        waitToSendList.Add(new BulletNetMsg(bulletId, bulletx, bullety, angle, fishIds ?? emptyIds));
    }

    /// <summary>Counts the step and, when reports wait, hands the live list to the scripts and empties it.</summary>
    public void DoUpdate()
    {
        curFrame++;
        if (curFrame < sendFrame) return;
        if (waitToSendList != null && waitToSendList.Count > 0)
        {
            _args[0] = waitToSendList;
            GameSceneManager.CTOLUAEvent(msgType, _args);
            waitToSendList.Clear();
        }
        curFrame = 0;
    }

    /// <summary>A new list of snapshots of the bullets, in order; bullets without an object are skipped.</summary>
    public List<BulletColletMsg> OnCollet(List<BulletNormal> bullets)
    {
        var list = new List<BulletColletMsg>(bullets.Count);
        foreach (BulletNormal b in bullets)
            if (b.BaseObj.Exists()) list.Add(new BulletColletMsg(b));
        return list;
    }

    /// <summary>Drops the pending reports; they are never sent.</summary>
    public void OnDestory()
    {
        waitToSendList?.Clear();
        waitToSendList = null;
    }

    /// <summary>One hit report: the fish the hit touched (empty for a bullet used up without a hit) and the bullet.</summary>
    public class BulletNetMsg
    {
        public int[] fishIds;
        public int bulletId;
        public int bulletx;
        public int bullety;
        public int angle;

        public BulletNetMsg(int bulletId, int bulletx, int bullety, int angle, int[] fishIds)
        {
            this.bulletId = bulletId;
            this.bulletx = bulletx;
            this.bullety = bullety;
            this.angle = angle;
            this.fishIds = fishIds;
        }
    }

    /// <summary>A live bullet's state, so that other clients can recreate it mid-flight.</summary>
    public class BulletColletMsg
    {
        public int bulletId;
        public string prefabpath;
        public Vector3 postion;
        public Vector3 rotation;
        public float speed;
        public int moveType;
        public int collisionCount;
        public int reboundCount;

        public BulletColletMsg(BulletNormal b)
        {
            bulletId = b.id;
            prefabpath = string.IsNullOrEmpty(b.fullPrefabPath) ? b.prefebPath : b.fullPrefabPath;
            Transform t = b.BaseObj!.transform;
            postion = t.position;
            rotation = t.rotation.eulerAngles;
            speed = b.speed;
            moveType = (int)b.m_bulletType;
            collisionCount = b.ColledCount;
            reboundCount = b.reboundCount;
        }
    }

    /// <summary>A damage record the scripts fill and read.</summary>
    public class BulletNetDamge
    {
        public int fishId;
        public int damge;
        public int bulletId;

        public BulletNetDamge(int fishId, int damge, int bulletId)
        {
            this.fishId = fishId;
            this.damge = damge;
            this.bulletId = bulletId;
        }
    }
}
