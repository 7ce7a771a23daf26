using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Player;

/// <summary>
/// One coin payout for one cannon: clusters of up to ten coins pop out around the drop point, bob, then fly to the
/// cannon. The group tells the scripts once, when its first coin arrives, and reports itself finished when every
/// coin it asked for has arrived.
/// </summary>
public class CoinGroup
{
    public enum ObjType
    {
        BattleCoin = 1,
        EndlessCoin = 2,
        RushCoin = 3,
        CrazyBill = 4,
    }

    public static int idCount;

    public static readonly Vector3[] buildPositions =
    {
        new(1.75f, 0f, 4.22f), new(-1.57f, 0f, 5.61f), new(-5.25f, 0f, 4.49f), new(-6.83f, 0f, -2.43f), new(-2.15f, 0f, -4.81f),
        new(4.08f, 0f, 1.03f), new(-3.64f, 0f, 0.54f), new(2.33f, 0f, -2.29f), new(-9f, 0f, 1.12f),
    };

    public static readonly Vector3[] endlessBuildPositions =
    {
        new(1.46f, 0f, 1.81f), new(3.41f, 0f, -1.35f), new(-0.98f, 0f, -3.12f), new(5.25f, 0f, 0.85f), new(-3f, 0f, 0.3f),
        new(-1f, 0f, 2.77f), new(-3.47f, 0f, -1.82f), new(-4.55f, 0f, 3.51f), new(-1.81f, 0f, 4.7f),
    };

    public PlayerPlane? m_plane;
    public Vector3 m_paoTaiPosition;
    public ObjType m_objType = ObjType.BattleCoin;
    public Transform? m_coinParent;
    public bool m_receiveCoin;
    public string m_prefabPath = "";
    public int m_groupId;
    public int m_gentotal;
    public int m_generateNumber;
    public int m_addMoneyKey;
    public int m_addMoney;
    public int m_funcType;
    public readonly List<Coin> oneCoin = new();
    public readonly List<Coin> coinRemoveList = new();

    // Coins asked for that will never come: the pool had no object for them, or the object could not be a coin.
    private int _notHad;

    public void DoInit(PlayerPlane plane, Transform? coinParent, string prefabPath, ObjType kind, Vector3 target)
    {
        m_groupId = idCount++;
        m_plane = plane;
        m_coinParent = coinParent;
        m_prefabPath = prefabPath ?? "";
        m_objType = kind;
        m_paoTaiPosition = target;
        _notHad = 0;
        oneCoin.Clear();
        coinRemoveList.Clear();
    }

    /// <summary>Stores the payout and makes ceil(n / 10) clusters alternating left and right of the drop point.</summary>
    public void DoCreateCoins(Vector3 drop, int n, int addMoneyKey, int addMoney, int funcType)
    {
        m_generateNumber = Math.Max(0, n);
        m_addMoneyKey = addMoneyKey;
        m_addMoney = addMoney;
        m_funcType = funcType;
        if (n <= 0) return;
        int clusters = (n + 9) / 10;
        int r = n % 10;
        for (int i = 0; i < clusters; i++)
        {
            int count = i == 0 ? (r == 0 ? 10 : r) : 10;
            Vector3 centre = new(drop.x, 0f, drop.z);
            if (i >= 1)
            {
                int k = (i + 1) / 2;
                int s = i % 2 == 1 ? -1 : 1;
                float a = Uniform(0.5f, 1f);
                float b = Uniform(1f, 1.5f);
                centre = new Vector3(drop.x + k * s * b, 0f, drop.z + k * s * a);
            }
            GenerateByCenter(centre, count, m_objType);
        }
    }

    /// <summary>Shuffles the slots and asks the pool for that many coins around the centre.</summary>
    public void GenerateByCenter(Vector3 centre, int m, ObjType kind)
    {
        int[] slots = new int[m];
        for (int i = 0; i < m; i++) slots[i] = i + 1;
        GetRandomArray(slots);
        int made = 0;
        ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
        if (pools == null || !PoolCanAnswer(m_prefabPath))
        {
            // No pool will ever answer: these coins are given up so that the group still ends.
            Debug.LogWarning("GenerateByCenter: no coin object can be had for " + m_prefabPath);
            _notHad += m;
            return;
        }
        bool turned = LuaHelper.GetSceneManager()?.NeedOverturn == true;
        for (int i = 0; i < m; i++)
        {
            pools.Get(m_prefabPath, go =>
            {
                if (go == null)
                {
                    _notHad++;
                    return;
                }
                Coin? coin = GetCoin(m_prefabPath, kind, go);
                Vector3 offset = GetTargetPos(slots[Math.Min(made, m - 1)], kind);
                made++;
                Transform t = go.transform;
                t.SetParent(m_coinParent, false);
                t.localRotation = turned ? Quaternion.Euler(0f, 180f, 0f) : Quaternion.identity;
                t.localPosition = centre;
                t.localScale = Vector3.one;
                if (coin == null)
                {
                    // A kind without a coin behaviour: the object goes back rather than standing in the scene.
                    _notHad++;
                    pools.Release(m_prefabPath, go, true);
                    return;
                }
                coin.m_createTargetPos = new Vector3(centre.x + offset.x, centre.y, centre.z + offset.z);
                coin.SetRandom();
                oneCoin.Add(coin);
                m_gentotal++;
                coin.m_order = made;
            });
        }
    }

    // The pool answers every take of a path with folders; an empty or bare name is never answered.
    private static bool PoolCanAnswer(string path) => path.Length > 0 && (path.Contains('/') || path.Contains('\\'));

    /// <summary>The slot's offset from its cluster centre; zero outside slots 2..10 or kinds 1..4.</summary>
    public static Vector3 GetTargetPos(int slot, ObjType kind)
    {
        if (slot < 2 || slot > 10) return Vector3.zero;
        return kind switch
        {
            ObjType.BattleCoin or ObjType.CrazyBill => buildPositions[slot - 2],
            ObjType.EndlessCoin or ObjType.RushCoin => endlessBuildPositions[slot - 2],
            _ => Vector3.zero,
        };
    }

    /// <summary>A battle coin for the battle and crazy-bill kinds, an endless coin for the endless and rush kinds; none for others.</summary>
    public Coin? GetCoin(string path, ObjType kind, GameObject go) => kind switch
    {
        ObjType.BattleCoin or ObjType.CrazyBill => new CoinBattle { coinObj = go, m_group = this },
        ObjType.EndlessCoin or ObjType.RushCoin => new CoinEndless { coinObj = go, m_group = this },
        _ => null,
    };

    /// <summary>Shuffles so that no entry keeps its place.</summary>
    public int[] GetRandomArray(int[] array)
    {
        var rng = new Random();
        for (int k = array.Length - 1; k >= 1; k--)
        {
            int j = rng.Next(0, k);
            (array[j], array[k]) = (array[k], array[j]);
        }
        return array;
    }

    /// <summary>The coins fly to a new point, those in flight at once.</summary>
    public void DoChangePos(Vector3 to)
    {
        m_paoTaiPosition = to;
        foreach (Coin c in oneCoin) c.DoChangeEndPos(to);
    }

    /// <summary>The receiving cannon's object, or null when it is gone.</summary>
    public GameObject? Ship() => m_plane?.BaseObj;

    /// <summary>One frame of the group; false once every coin asked for has arrived or could not be had.</summary>
    public bool DoUpdate()
    {
        foreach (Coin c in oneCoin)
        {
            if (!c.hideSelf) continue;
            coinRemoveList.Add(c);
            if (m_receiveCoin) continue;
            if (m_objType is ObjType.BattleCoin or ObjType.CrazyBill)
            {
                // A coin that vanished with its cannon did not arrive: the payout went wrong, it was not received.
                if (!c.lost)
                    GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnReceiveCoin, new LuaArgs(m_plane?.myPlaneId ?? 0, m_addMoneyKey, m_addMoney, m_funcType));
                else if (m_addMoneyKey != 0)
                    GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnReceiveCoinWrong, new LuaArgs(m_addMoneyKey));
            }
            m_receiveCoin = true;
        }
        if (coinRemoveList.Count > 0)
        {
            ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
            foreach (Coin c in coinRemoveList)
            {
                if (!oneCoin.Remove(c)) continue;
                if (!c.coinObj.Exists()) continue;
                Tweening.Kill(c.coinObj!.transform);
                if (pools != null) pools.Release(m_prefabPath, c.coinObj, true);
                else EngineObject.Destroy(c.coinObj);
            }
            coinRemoveList.Clear();
        }
        foreach (Coin c in oneCoin) c.DoExeUpdate();
        return oneCoin.Count > 0 || m_gentotal + _notHad < m_generateNumber;
    }

    private static float Uniform(float a, float b) => a + (float)Random.Shared.NextDouble() * (b - a);
}
