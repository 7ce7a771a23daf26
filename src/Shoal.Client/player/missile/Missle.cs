using System.Collections;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Player;

/// <summary>
/// A missile launcher: five missiles fly along the paths the scene lays out for one quarter of the screen, each
/// explodes at its path's end, and once all five have, the own player's strike reports the fish caught within reach
/// to the scripts. Other players' strikes play the same flights and explosions for show. The scene object "Missle"
/// holds the launchers and, under it, the path roots "left_up", "left_down", "right_up", "right_down" with the
/// children "1" to "5".
/// </summary>
public class Missle : Behaviour
{
    /// <summary>Screen quarters.</summary>
    public enum shootDir
    {
        left_up = 1,
        left_down = 2,
        right_up = 3,
        right_down = 4,
        none = 5,
    }

    /// <summary>One strike.</summary>
    public class OneShoot
    {
        public string m_missle = "";
        public string m_effect = "";
        public shootDir m_dir = shootDir.none;
        public string m_keyName = "";
        public bool m_isMyself;
        public List<int> m_enemyIds = new();
        public int m_count = 5;
        public int m_counting;
        public int m_lv = -1;
        public int m_demage;
        public int m_id = -1;
        public MissleFuncType m_missleFuncType;

        /// <summary>Reported or called off: it sends nothing more.</summary>
        public bool m_settled;
    }

    /// <summary>How far from a missile its explosion catches fish.</summary>
    public const float Reach = 15f;

    public Queue<OneShoot> m_shoot = new();

    /// <summary>Claimed by a seated player.</summary>
    public bool isUseing;

    [NonSerialized] public GameSceneManager? gsm;
    public Vector2 left_up, left_down, right_up, right_down;

    /// <summary>The strike armed here; null when none is armed or the last one is settled.</summary>
    [NonSerialized] public OneShoot? m_oneShoot;

    protected override void Start()
    {
        gsm = LuaHelper.GetSceneManager();
        left_down = GetHitUipos((int)shootDir.left_down);
        left_up = GetHitUipos((int)shootDir.left_up);
        right_up = GetHitUipos((int)shootDir.right_up);
        right_down = GetHitUipos((int)shootDir.right_down);
    }

    /// <summary>Arms a strike of the local player; nothing is queued yet.</summary>
    public void DoInit(string? missle, string? effect, int lv, MissleFuncType funcType)
    {
        m_oneShoot = new OneShoot { m_missle = missle ?? "", m_effect = effect ?? "", m_isMyself = true, m_lv = lv, m_missleFuncType = funcType };
    }

    /// <summary>Picks the quarter nearest the pointer (seats 3 and 4 see the screen turned half a turn) and announces it.</summary>
    public void GetDir(int seat)
    {
        if (left_up == Vector2.zero && right_down == Vector2.zero) Start();
        Vector2 p = Input.mousePosition;
        shootDir dir = shootDir.left_up;
        float best = Vector2.Distance(p, left_up);
        Nearer(p, left_down, shootDir.left_down, ref best, ref dir);
        Nearer(p, right_up, shootDir.right_up, ref best, ref dir);
        Nearer(p, right_down, shootDir.right_down, ref best, ref dir);
        if (seat is 3 or 4) dir = (shootDir)(5 - (int)dir);
        Announce(dir);
    }

    /// <summary>Picks a quarter at random and announces it.</summary>
    public void AutoGetDir() => Announce((shootDir)Random.Shared.Next(1, 5));

    /// <summary>Queues the armed strike.</summary>
    public void DoStartShoot()
    {
        if (m_oneShoot != null) m_shoot.Enqueue(m_oneShoot);
    }

    /// <summary>Arms and queues another player's strike toward quarter 1 to 4.</summary>
    public void DoOtherInit(string? missle, string? effect, int dir, MissleFuncType funcType)
        => DoEndlessInit(missle, effect, dir, 0, -1, funcType);

    /// <summary>As <see cref="DoOtherInit"/>, with the damage and the strike id kept.</summary>
    public void DoEndlessInit(string? missle, string? effect, int dir, int damage, int id, MissleFuncType funcType)
    {
        m_oneShoot = new OneShoot
        {
            m_missle = missle ?? "", m_effect = effect ?? "", m_isMyself = false, m_lv = -1, m_demage = damage, m_id = id,
            m_missleFuncType = funcType, m_dir = dir is >= 1 and <= 4 ? (shootDir)dir : shootDir.none, m_keyName = KeyOf(dir),
        };
        m_shoot.Enqueue(m_oneShoot);
    }

    /// <summary>Disarms: the armed strike reports nothing any more.</summary>
    public void DoUnUse()
    {
        if (m_oneShoot != null) m_oneShoot.m_settled = true;
        m_oneShoot = null;
    }

    public int GetMissFuncType() => m_oneShoot != null ? (int)m_oneShoot.m_missleFuncType : 0;

    /// <summary>True when no strike is armed.</summary>
    public bool GetMissleEffectOver() => m_oneShoot == null;

    /// <summary>The screen centre of a quarter (whole-number quarters of the screen); zero for any other value.</summary>
    public static Vector2 GetHitUipos(int dir)
    {
        int w = Screen.width, h = Screen.height;
        return dir switch
        {
            1 => new Vector2(w / 4, 3 * (h / 4)),
            2 => new Vector2(w / 4, h / 4),
            3 => new Vector2(3 * (w / 4), 3 * (h / 4)),
            4 => new Vector2(3 * (w / 4), h / 4),
            _ => Vector2.zero,
        };
    }

    /// <summary>The quarter centre seen through the main camera at a depth of its height less 20.</summary>
    public static Vector3 GetHitMisslePos(int dir)
    {
        Camera? cam = Camera.main;
        if (cam == null) return Vector3.zero;
        Vector2 s = GetHitUipos(dir);
        return cam.ScreenToWorldPoint(new Vector3(s.x, s.y, cam.transform.position.y - 20f));
    }

    /// <summary>The path root key of a direction; "" for none.</summary>
    public static string KeyOf(int dir) => dir switch
    {
        1 => "left_up",
        2 => "left_down",
        3 => "right_up",
        4 => "right_down",
        _ => "",
    };

    protected override void Update()
    {
        if (m_shoot.Count > 0) Shoot(m_shoot.Dequeue());
    }

    private static void Nearer(Vector2 p, Vector2 centre, shootDir d, ref float best, ref shootDir dir)
    {
        float dist = Vector2.Distance(p, centre);
        if (dist > best) return;
        best = dist;
        dir = d;
    }

    private void Announce(shootDir dir)
    {
        OneShoot? one = m_oneShoot;
        if (one == null) return;
        if (one.m_isMyself) GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnMissleBegin, new LuaArgs(one.m_lv, (int)dir, (int)one.m_missleFuncType));
        one.m_keyName = KeyOf((int)dir);
        one.m_dir = dir;
    }

    private void Shoot(OneShoot? one)
    {
        if (one == null)
        {
            Debug.Log("Missle.Shoot() _one == null");
            return;
        }
        GameObject? root = one.m_keyName.Length > 0 ? GameObject.Find("Missle/" + one.m_keyName) : null;
        if (root == null)
        {
            Debug.Log("Missle.Shoot() missRoot == null");
            return;
        }
        gsm ??= LuaHelper.GetSceneManager();
        gsm?.LoadPrefab(one.m_missle, template =>
        {
            if (!root.Exists())
            {
                Debug.Log("DoCreateBonb gsm.LoadPrefab _missRoot == null");
                return;
            }
            if (!this.Exists()) return;
            Transform rt = root.transform;
            for (int i = 1; i <= 5 && template.Exists(); i++)
            {
                Transform? child = rt.Find(i.ToString());
                if (child == null) continue;
                GameObject path = Instantiate(child.gameObject, child.position, Quaternion.identity, rt);
                GameObject missile = Instantiate(template!, path.transform);
                missile.transform.localPosition = Vector3.zero;
                missile.SetActive(true);
                PathMover? mover = path.GetComponent<PathMover>();
                StartCoroutine(Explode(one, path, missile, mover?.delay ?? 0f, mover?.duration ?? 1f));
            }
        });
    }

    private IEnumerator Explode(OneShoot one, GameObject path, GameObject missile, float delay, float duration)
    {
        yield return new WaitForSeconds(delay);
        if (path.Exists()) Tweening.GoTo(path.transform, 1f, true);
        yield return new WaitForSeconds(duration - 1f);
        GameSceneManager? scene = gsm.Exists() ? gsm : gsm = LuaHelper.GetSceneManager();
        if (missile.Exists() && scene != null)
        {
            Vector3 at = Vector3.zero;
            Util.GetPlanePoint(missile.transform.position, ref at, true, 18f);
            scene.CreateEffect(one.m_effect, at, Quaternion.identity, null);
            if (one.m_isMyself)
            {
                scene.DoShakeCamera2(scene.GetMyselfId(), 5, 0.1f, 4.5f);
                foreach (int id in scene.DoMissleCheckRange(missile, Reach))
                    if (!one.m_enemyIds.Contains(id)) one.m_enemyIds.Add(id);
            }
        }
        if (one.m_isMyself) Counted(one);
        if (path.Exists()) Destroy(path);
    }

    // A strike reports once, when its own fifth missile has exploded, with its own kind; a newer strike armed
    // meanwhile stays armed.
    private void Counted(OneShoot one)
    {
        one.m_counting++;
        if (one.m_counting < one.m_count || one.m_settled) return;
        one.m_settled = true;
        int[] ids = one.m_enemyIds.ToArray();
        GameSceneManager.CTOLUAEvent(GameSceneEventType.OnMissleHit, ids, ids.Length, one.m_lv, (int)one.m_missleFuncType);
        if (ReferenceEquals(m_oneShoot, one)) m_oneShoot = null;
    }
}
