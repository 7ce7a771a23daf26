using System.Collections;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// The path component of a fish's path object: the engine's path tween placed by the route's own time table, with a
/// list of timed events (clips, effect slots, boss turns, sounds, camera shakes), point rotations that roll the
/// object about Z, the mirroring of all of it when the battle is shown overturned, a catch-up for a fish that starts
/// part-way along, and a reset that readies a pooled path object for its next fish.
/// </summary>
public partial class PathTween : PathMover, IPathTween
{
    /// <summary>A handler of (effect slot, show) that effect events call.</summary>
    public delegate void EffectControl(int effectIndex, bool isShow);

    [NonSerialized] public EffectControl? effectControl;
    [NonSerialized] public Animator? m_animator;
    public List<Vector3> wpsTime = new();
    public List<Vector3> pointRotation = new();
    public Ai[] ai = Array.Empty<Ai>();
    public bool isNeedOverturnY;
    public BilateralSymmetryAnima[] symmetryAnimaClip = Array.Empty<BilateralSymmetryAnima>();
    public List<Vector2> symmetryEffect = new();
    public float rotateSpeed;
    public BossRotateControl bossRotateControl;
    public Vector2 modeRotateAnimaLength;
    [NonSerialized] public GameObject? objectModeRotation;
    public float modeRotationSpeedY;
    public float modeRotationTime;
    public float startModeRotationY;
    public Vector3 awakePostion;
    public Vector3 awakeLastPostion;
    public float m_animationDelayTime;
    public float startRotate;
    public bool isSetStartAnimation;
    public float m_animaClipTime;
    [NonSerialized] public Animator? m_a;
    public int changeClipIndex;
    public Vector3 awakeRotation;
    [NonSerialized] public bool isNeedSetAwakeRotation = true;
    public bool isNeedResetRotation;
    [NonSerialized] public PathHelper? m_helper;
    [NonSerialized] public IEnemyScene? gsm;
    public int startAnimationWait;

    /// <summary>Animation on: point rotations run and the event clock advances before the event test.</summary>
    public bool isDoAnimation { get; set; }

    /// <summary>The battle is shown overturned (set for each fish).</summary>
    public bool isNeedOverturn { get; set; }

    /// <summary>A label of the route, the anchor under the fish node's "POS" where a new path object is placed.</summary>
    public string pathPosition { get; set; } = string.Empty;

    /// <summary>The animator event clips play on; setting it restarts the events and measures the turn clips.</summary>
    public Animator? mAnimator
    {
        get => m_animator;
        set
        {
            m_animator = value;
            changeClipIndex = 0;
            m_animationDelayTime = 0f;
            modeRotationTime = 0f;
            MeasureTurns();
        }
    }

    /// <summary>Stores the model's rotation node that boss turns rotate.</summary>
    public void setModeRotation(GameObject? rotation) => objectModeRotation = rotation;

    protected override IPathPlacement? CreatePlacement() => new WaypointTimePlacement(wpsTime);

    protected override void Awake()
    {
        gsm = EnemyScene.Current;
        SetUp();
    }

    private void SetUp()
    {
        m_animationDelayTime = 0f;
        if (m_animator == null) m_animator = GetComponentInChildren<Animator>(true);
        if (objectModeRotation == null)
        {
            modeRotationTime = 0f;
            if (transform.childCount > 0 && transform.GetChild(0).Find("rotation") is Transform r) objectModeRotation = r.gameObject;
        }
        MeasureTurns();
        awakePostion = transform.position;
        if (isNeedSetAwakeRotation)
        {
            isNeedSetAwakeRotation = false;
            // The source position a relative route is laid from (its waypoints are offsets from it).
            awakeLastPostion = isLocal ? transform.localPosition : transform.position;
            awakeRotation = transform.eulerAngles;
            if (isNeedOverturn && !isNeedOverturnY && objectModeRotation != null) NegateNodeX();
            if (bossRotateControl.startRotationY != 0f && objectModeRotation != null) objectModeRotation.transform.Rotate(0f, bossRotateControl.startRotationY, 0f);
        }
        else
        {
            isNeedResetRotation = true;
        }
        CreateTween();
        if (ai.Length > 0)
        {
            m_helper = GetComponent<PathHelper>() ?? gameObject.AddComponent<PathHelper>();
        }
    }

    private void NegateNodeX()
    {
        Transform node = objectModeRotation!.transform;
        Vector3 e = node.localEulerAngles;
        node.localEulerAngles = new Vector3(-e.x, e.y, e.z);
    }

    private void MeasureTurns()
    {
        if (m_animator == null || string.IsNullOrEmpty(bossRotateControl.TurnLeftClipName) || string.IsNullOrEmpty(bossRotateControl.TurnRightClipName)) return;
        modeRotateAnimaLength = new Vector2(0.8f * GetClipLength(m_animator, bossRotateControl.TurnLeftClipName), 0.8f * GetClipLength(m_animator, bossRotateControl.TurnRightClipName));
    }

    /// <summary>Length of the first clip of that name among the animator's controller clips; 0 when none.</summary>
    public float GetClipLength(Animator? animator, string? clipName)
    {
        AnimatorController? ctl = animator?.runtimeAnimatorController;
        if (ctl == null || string.IsNullOrEmpty(clipName)) return 0f;
        foreach (AnimationClip c in ctl.animationClips)
        {
            if (c.name == clipName) return c.length;
        }
        return 0f;
    }

    /// <summary>The path object's position, every waypoint, and for a closed path the position again.</summary>
    public Vector3[] GetFullWps()
    {
        var list = new List<Vector3>(wps.Count + 2) { transform.position };
        list.AddRange(wps);
        if (isClosedPath) list.Add(transform.position);
        return list.ToArray();
    }

    /// <summary>Null without time weights; otherwise a zero entry, the weights, and 0.1 more for a closed path.</summary>
    public Vector3[]? GetFullWpsTime()
    {
        if (wpsTime.Count == 0) return null;
        var list = new List<Vector3>(wpsTime.Count + 2) { Vector3.zero };
        list.AddRange(wpsTime);
        if (isClosedPath) list.Add(new Vector3(0.1f, 0f, 0f));
        return list.ToArray();
    }

    /// <summary>
    /// Readies a pooled path object for its next fish: back at its set-up position, the route rebuilt from the
    /// authored waypoints (a relative one from its restored source position), and a fresh tween (the old one killed first, so two never drive the object).
    /// </summary>
    public void DoReSet()
    {
        Vector3 keep = awakePostion;
        transform.position = awakePostion;
        tween?.Kill();
        tween = null;
        // The last fish's effect slots must not be switched by the next fish's events.
        effectControl = null;
        path = BuildPath();
        // The route is finalised here, so the tween will not lay a relative route again: it is laid from the source
        // position of the first set-up, as the first fish's route was.
        if (relative) path.Shift(awakeLastPostion);
        path.Finalise(null);
        SetUp();
        awakePostion = keep;
    }

    /// <summary>The rotation reset: the start turn of the model, and the half turn of a mirrored route.</summary>
    public void ResetRotiton()
    {
        if (bossRotateControl.startRotationY != 0f && objectModeRotation != null) objectModeRotation.transform.Rotate(0f, bossRotateControl.startRotationY, 0f);
        if (isNeedOverturnY) transform.rotation = Quaternion.identity;
        if (isNeedOverturn && isNeedOverturnY) transform.Rotate(0f, 180f, 0f);
    }

    /// <summary>Sorts the events by time, keeping the order of equal times.</summary>
    public void SortAIsetting()
    {
        for (int i = 0; i < ai.Length; i++)
        {
            for (int j = 0; j + 1 < ai.Length - i; j++)
            {
                if (ai[j].changeClipTime > ai[j + 1].changeClipTime) (ai[j], ai[j + 1]) = (ai[j + 1], ai[j]);
            }
        }
    }

    /// <summary>Waits, then plays the tween.</summary>
    public IEnumerator PathContinue(float delay, int eff, bool cache)
    {
        yield return new WaitForSeconds(delay);
        Play();
    }

    /// <summary>Plays a clip on the first child's animator and freezes it after the time.</summary>
    public void DoPlayAnima(string? clipName, float time)
    {
        if (transform.childCount == 0) return;
        m_a = transform.GetChild(0).GetComponent<Animator>();
        if (m_a == null) return;
        if (m_a.isActiveAndEnabled && !string.IsNullOrEmpty(clipName)) m_a.Play(clipName);
        m_a.speed = 1f;
        m_animaClipTime = time;
    }
}
