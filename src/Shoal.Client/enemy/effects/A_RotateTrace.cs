/*
 * Until something is traced, Update looks for the player each frame and may sweep; afterwards
 * Track turns toward the target, or follows m_stopAction when it is outside the limits. Start
 * computes the limit directions once, so moving m_origin later does not shift them. Angles are
 * compared on one signed scale from the world X axis, on which a positive turn about up raises the
 * value.
 */
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// A turret that sweeps between two limits about its up axis and, once the object tagged "Player" exists, turns
/// toward it while it lies within the limits.
/// </summary>
public class A_RotateTrace : Behaviour
{
    /// <summary>
    /// Decides what Track does while the target is outside the limits: Continue sweeps, ToOrginPos
    /// turns back to the direction held at Start, and Stop has no case in the switch, so the turret
    /// holds still.
    /// </summary>
    public enum stopAction
    {
        Continue = 0,
        Stop = 1,
        ToOrginPos = 2,
    }

    public enum startAction
    {
        Rotate = 0,
        None = 1,
    }

    public enum moveDir
    {
        plus = 0,
        min = 1,
        origin = 2,
    }

    // The speeds are authored as degrees per frame at the battle's 30 frames a second; the step follows the frame time.
    private const float AuthoredFrameRate = 30f;

    public GameObject? m_origin;
    public float m_angeleMax;
    public float m_angleMin;
    public float m_rotateSpeed;
    public float m_tranceSpeed;
    public stopAction m_stopAction;
    public startAction m_startAction;
    [NonSerialized] public GameObject? m_trace;
    [NonSerialized] public bool tranceStart;
    [NonSerialized] public GameObject? m_player;
    [NonSerialized] public Vector3 plusDir, minusDir, originDir;
    [NonSerialized] public moveDir dir;
    [NonSerialized] public Vector3 moveTarget;
    [NonSerialized] public float angleTarget;

    private static Plane s_plane = new(Vector3.up, Vector3.zero);

    /// <summary>Starts tracking that object; a missing one is ignored.</summary>
    public void Trace(GameObject? target)
    {
        if (!target.Exists()) return;
        m_trace = target;
        // Nothing in this class clears the flag, so the player search and the start sweep end
        // here; if the traced object later disappears, the turret stands still.
        tranceStart = true;
    }

    protected override void Start()
    {
        originDir = transform.right;
        if (m_origin.Exists())
        {
            Transform o = m_origin!.transform;
            plusDir = Quaternion.AngleAxis(m_angeleMax, o.up) * o.right;
            minusDir = Quaternion.AngleAxis(m_angleMin, o.up) * o.right;
        }
        else
        {
            Debug.LogError("Null original obj found !!");
            plusDir = Vector3.zero;
            minusDir = Vector3.zero;
        }
        moveTarget = plusDir;
        dir = moveDir.plus;
    }

    /// <summary>A direction's angle to the world X axis in degrees, negative when it points to +Z.</summary>
    public static float SignedAngle(Vector3 d)
    {
        float a = Vector3.Angle(d, Vector3.right);
        // For example (0, 0, 1) gives -90 and (0, 0, -1) gives 90.
        return d.z > 0f ? -a : a;
    }

    protected override void Update()
    {
        if (!tranceStart)
        {
            if (!m_player.Exists()) m_player = GameObject.FindWithTag("Player");
            if (m_player.Exists()) Trace(m_player);
        }
        float current = SignedAngle(transform.right);
        angleTarget = SignedAngle(moveTarget);
        if (tranceStart && m_trace.Exists()) Track(current);
        else if (!tranceStart && m_startAction == startAction.Rotate) Sweep(current);
    }

    private void Track(float current)
    {
        Vector3 here = transform.position;
        Vector3 point = ProjectAtHeight(m_trace!.transform.position, here.y);
        Vector3 v = (point - here).normalized;
        float targetAngle = Vector3.Angle(v, Vector3.right);
        // Applies the sign rule of SignedAngle, so the value can be compared with current and with
        // the limits.
        if (point.z > here.z) targetAngle = -targetAngle;
        if (targetAngle >= m_angleMin && targetAngle <= m_angeleMax)
        {
            // A dead zone of 1 degree keeps the turret from stepping back and forth across the
            // target.
            if (Vector3.Angle(transform.right, v) <= 1f) return;
            Turn(targetAngle > current ? m_tranceSpeed : -m_tranceSpeed);
            return;
        }
        switch (m_stopAction)
        {
            case stopAction.ToOrginPos:
                moveTarget = originDir;
                if (Vector3.Angle(transform.right, moveTarget) <= 1f) return;
                Turn(angleTarget > current ? m_rotateSpeed : -m_rotateSpeed);
                break;
            case stopAction.Continue:
                Sweep(current);
                break;
        }
    }

    private void Sweep(float current)
    {
        if (Vector3.Angle(transform.right, moveTarget) <= 1f)
        {
            if (dir == moveDir.plus)
            {
                moveTarget = minusDir;
                dir = moveDir.min;
            }
            else
            {
                moveTarget = plusDir;
                dir = moveDir.plus;
            }
            // The target has just switched to the other limit, so the angle Update computed is out
            // of date; without this the step below would be chosen from the old limit.
            angleTarget = SignedAngle(moveTarget);
        }
        Turn(angleTarget > current ? m_rotateSpeed : -m_rotateSpeed);
    }

    /// <summary>
    /// An authored speed of 2 in a frame of 1/60 second turns 2 * 30 / 60 = 1 degree, which is 60
    /// degrees a second at any frame rate.
    /// </summary>
    private void Turn(float degreesPerFrame) => transform.Rotate(Vector3.up, degreesPerFrame * Time.deltaTime * AuthoredFrameRate, Space.Self);

    private static Vector3 ProjectAtHeight(Vector3 world, float height)
    {
        Camera? cam = Camera.main;
        // A plane with an upward normal holds the points where y + distance = 0, so height 5 needs
        // distance -5. The plane is static and shared by all turrets, so it must be set before
        // each raycast.
        s_plane.distance = -height;
        if (cam != null)
        {
            Ray ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(world));
            if (s_plane.Raycast(ray, out float enter)) return ray.GetPoint(enter);
        }
        // Reached without a camera or when the ray misses the plane; Track then takes the world
        // origin as the target's position.
        Debug.LogError("not get p");
        return Vector3.zero;
    }
}
