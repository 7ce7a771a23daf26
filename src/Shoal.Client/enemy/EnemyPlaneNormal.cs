using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>The concrete fish or boss record: the live step, the ice effect, the death by kind and the run-out.</summary>
public partial class EnemyPlaneNormal : Enemy
{
    public static float deadTime = 2f;
    public static Vector3 deadRotate = new(0f, 0f, 720f);
    public static Vector3 deadScale = new(0.001f, 0.001f, 0.001f);

    public float deadTimeing;

    private PathFinishDelegate? _onPathDone;

    /// <summary>Subscribers told when the path is done (safe to add and remove from any thread).</summary>
    public event PathFinishDelegate? OnPathDone
    {
        add
        {
            PathFinishDelegate? seen, next;
            do
            {
                seen = _onPathDone;
                next = (PathFinishDelegate?)Delegate.Combine(seen, value);
            }
            while (Interlocked.CompareExchange(ref _onPathDone, next, seen) != seen);
        }
        remove
        {
            PathFinishDelegate? seen, next;
            do
            {
                seen = _onPathDone;
                next = (PathFinishDelegate?)Delegate.Remove(seen, value);
            }
            while (Interlocked.CompareExchange(ref _onPathDone, next, seen) != seen);
        }
    }

    /// <summary>A fish in state BORN wrapping its model component; the model sits at zero pose, its mesh collider convex.</summary>
    public EnemyPlaneNormal(int id, A_Enemy? a, string? templatePath)
    {
        state = planeState.BORN;
        m_liveTimeing = ClockNow;
        this.id = id;
        m_enemyId = id;
        m_baseOpt = a;
        m_prefebPath = templatePath;
        if (!a.Exists()) return;
        a!.id = id;
        Transform t = a.transform;
        t.localRotation = Quaternion.identity;
        t.localPosition = Vector3.zero;
        MeshCollider? mc = a.GetComponentInChildren<MeshCollider>(true);
        if (mc != null) mc.convex = true;
    }

    /// <summary>The per-frame step: lock upkeep, the freeze countdown and the live-clock test.</summary>
    public override EnemyExeUpadate DoExeUpdate()
    {
        if (state == planeState.DEAD)
        {
            UpdateBeLock();
            return EnemyExeUpadate.beDead;
        }
        // A death that plays on the fish object cannot end once that object is gone: the fish ends instead of
        // waiting for ever in the registry.
        if (state == planeState.DoDeadAmia && BaseObj == null && m_baseOpt is not { m_deathType: A_Enemy.deathType.DeathPath or A_Enemy.deathType.Boss or A_Enemy.deathType.Boss_Clip })
        {
            state = planeState.DEAD;
        }
        UpdateMove();
        if (m_BeLockedPlayer != null && m_BeLockedPlayer.IsExit()) DoChangeLock();
        if (state == planeState.FROZEN)
        {
            frozenTime -= FrameTime;
            if (frozenTime <= 0f)
            {
                DestoryFrozenEffect();
                Thaw();
            }
        }
        if (state == planeState.LIVE) CheckLiveTime();
        UpdateBeLock();
        return EnemyExeUpadate.Normal;
    }

    /// <summary>With subscribers: tells them and waits; without: the fish is finished.</summary>
    public override void DoPathDone()
    {
        PathFinishDelegate? handlers = _onPathDone;
        if (handlers != null)
        {
            handlers(this);
            state = planeState.Waiting;
        }
        else
        {
            state = planeState.DEAD;
        }
    }

    public override void DoSkillLaserColl()
    {
        if (m_baseOpt.Exists()) m_baseOpt!.BeHit();
    }

    public override void BeHit()
    {
        if (m_baseOpt.Exists()) m_baseOpt!.BeHit();
    }

    public override Vector3 GetRunOutPos() => RunOutTarget(5f);
}
