using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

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

    // Records and fish arrays of handed-over batches, taken again by later reports. The scripts copy what they need
    // during the batch call, so a record is reused only after that call returned. Arrays are kept by exact length,
    // as the scripts read the array's length as the fish count.
    private readonly Stack<BulletNetMsg> _spareMsgs = new();
    private readonly Dictionary<int, Stack<int[]>> _spareIds = new();
    private const int MaxSparePerLength = 16;

    /// <summary>Queues one report; a null fish list becomes the shared empty array.</summary>
    public void OnCollect(int bulletId, int bulletx, int bullety, int angle, int[]? fishIds)
        => Queue(bulletId, bulletx, bullety, angle, fishIds ?? emptyIds, null);

    /// <summary>Queues one report with a copy of the fish, in order; no fish gives the shared empty array.</summary>
    public void OnCollectCopy(int bulletId, int bulletx, int bullety, int angle, List<int>? fish)
    {
        if (fish == null || fish.Count == 0)
        {
            Queue(bulletId, bulletx, bullety, angle, emptyIds, null);
            return;
        }
        int[] ids = RentIds(fish.Count);
        fish.CopyTo(ids);
        Queue(bulletId, bulletx, bullety, angle, ids, ids);
    }

    private void Queue(int bulletId, int bulletx, int bullety, int angle, int[] fishIds, int[]? rented)
    {
        waitToSendList ??= new List<BulletNetMsg>();
        BulletNetMsg msg;
        if (_spareMsgs.TryPop(out BulletNetMsg? spare))
        {
            msg = spare;
            msg.bulletId = bulletId;
            msg.bulletx = bulletx;
            msg.bullety = bullety;
            msg.angle = angle;
            msg.fishIds = fishIds;
        }
        else msg = new BulletNetMsg(bulletId, bulletx, bullety, angle, fishIds);
        msg.rentedIds = rented;
        waitToSendList.Add(msg);
    }

    private int[] RentIds(int length)
        => _spareIds.TryGetValue(length, out Stack<int[]>? spare) && spare.TryPop(out int[]? ids) ? ids : new int[length];

    // Takes back the handed-over records; an array is taken back only when the record still holds the one it was
    // given here (a script may have put its own in).
    private void Recycle(List<BulletNetMsg> sent)
    {
        foreach (BulletNetMsg msg in sent)
        {
            int[]? rented = msg.rentedIds;
            msg.rentedIds = null;
            if (rented != null && ReferenceEquals(rented, msg.fishIds))
            {
                if (!_spareIds.TryGetValue(rented.Length, out Stack<int[]>? spare)) _spareIds[rented.Length] = spare = new Stack<int[]>();
                if (spare.Count < MaxSparePerLength) spare.Push(rented);
            }
            msg.fishIds = emptyIds;
            _spareMsgs.Push(msg);
        }
    }

    /// <summary>Counts the step and, when reports wait, hands the live list to the scripts and empties it.</summary>
    public void DoUpdate()
    {
        curFrame++;
        if (curFrame < sendFrame) return;
        if (waitToSendList != null && waitToSendList.Count > 0)
        {
            List<BulletNetMsg> sent = waitToSendList;
            // The unboxed call: no argument or result array for the one list it passes.
            GameSceneManager.CTOLUAEventValue(msgType, new LuaArgs(LuaArg.Of(sent)));
            Recycle(sent);
            sent.Clear();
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

        // The array this system lent the record, taken back after the batch was handed over.
        internal int[]? rentedIds;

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
