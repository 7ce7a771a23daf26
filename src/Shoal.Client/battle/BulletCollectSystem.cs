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

    // Records and fish arrays of handed-over batches, taken again by later reports. A report is a value to the
    // scripts: a record (or fish array) that a script may still reach, because it kept it past the batch call, is
    // never reused; it waits in _kept until Lua has let it go. Arrays are kept by exact length, as the scripts read
    // the array's length as the fish count.
    private readonly Stack<BulletNetMsg> _spareMsgs = new();
    private readonly Dictionary<int, Stack<int[]>> _spareIds = new();
    private readonly List<BulletNetMsg> _kept = new();
    private const int MaxSparePerLength = 16;
    private const int MaxKept = 256;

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
        if (_spareMsgs.Count == 0 && _kept.Count > 0) Reclaim(ScriptHost());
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

    private static IScriptHost? ScriptHost() => AppFacade.HasInstance ? AppFacade.Instance.GetManager<IScriptHost>(ManagerName.Lua) : null;

    // Takes back the kept records that Lua has let go since.
    private void Reclaim(IScriptHost? host)
    {
        for (int i = _kept.Count - 1; i >= 0; i--)
        {
            BulletNetMsg msg = _kept[i];
            if (Held(host, msg)) continue;
            _kept[i] = _kept[^1];
            _kept.RemoveAt(_kept.Count - 1);
            Spare(host, msg);
        }
    }

    // Takes back the handed-over records that no script holds, and the earlier kept ones that Lua has let go since.
    private void Recycle(List<BulletNetMsg> sent)
    {
        IScriptHost? host = ScriptHost();
        Reclaim(host);
        foreach (BulletNetMsg msg in sent)
        {
            if (!Held(host, msg)) Spare(host, msg);
            // Past the cap a kept record is simply left to the script: it is never taken back.
            else if (_kept.Count < MaxKept) _kept.Add(msg);
        }
    }

    // Without a host nobody can hold a record past the call.
    private static bool Held(IScriptHost? host, object o) => host != null && host.HoldsObject(o);

    // An array is taken back only when the record still holds the one it was given here (a script may have put its
    // own in) and no script holds the array itself.
    private void Spare(IScriptHost? host, BulletNetMsg msg)
    {
        int[]? rented = msg.rentedIds;
        msg.rentedIds = null;
        if (rented != null && ReferenceEquals(rented, msg.fishIds) && !Held(host, rented))
        {
            if (!_spareIds.TryGetValue(rented.Length, out Stack<int[]>? spare)) _spareIds[rented.Length] = spare = new Stack<int[]>();
            if (spare.Count < MaxSparePerLength) spare.Push(rented);
        }
        msg.fishIds = emptyIds;
        _spareMsgs.Push(msg);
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
