using Shoal.Engine;

namespace Shoal.Client.Player;

// The camera shake of the local player's view: a damped oscillation along x with a faster one along z, moving the
// main camera and the fish camera (by a fifth of the offset) around the positions they had when the cannon was made.
public abstract partial class PlayerPlane
{
    private const float TwoPi = 6.2831855f;

    public bool m_shake;
    public bool m_useDepthShake;
    public int cycleCount = 6;
    public float cycleTime = 0.2f;
    public float cycleTimeZ = 0.2f;
    public float currentTime;
    public float currentTimeZ;
    public int curCycle;
    public int curCycleZ;
    public int totalCycle;
    public Vector3 positionShake;
    public float curPositonShake;
    public float curPositonShakeZ;
    public Vector3 startPosition;
    public Vector3 startPlaneCamPosition;
    private GameObject? planeCam;
    private bool _shakeStartTaken;

    /// <summary>The fish camera's object: "SecondCamera/MainCamera", looked up once.</summary>
    public GameObject? PlaneCam
    {
        get
        {
            if (!planeCam.Exists()) planeCam = GameObject.Find("SecondCamera")?.transform.Find("MainCamera")?.gameObject;
            return planeCam;
        }
    }

    /// <summary>Records where the two cameras stand; the shake returns them there.</summary>
    protected void TakeShakeStart()
    {
        _shakeStartTaken = true;
        Camera? main = Camera.main;
        if (main != null) startPosition = main.transform.localPosition;
        GameObject? fish = PlaneCam;
        if (fish != null) startPlaneCamPosition = fish.transform.localPosition;
    }

    /// <summary>Starts a shake unless one runs.</summary>
    public void DoShakeCamera2(int count, float period, float amplitude, float depthAmplitude, bool depth)
    {
        if (m_shake) return;
        if (!_shakeStartTaken) TakeShakeStart();
        cycleCount = count;
        m_useDepthShake = depth;
        cycleTime = period;
        cycleTimeZ = 0.8f * period;
        m_shake = true;
        currentTime = currentTimeZ = 0f;
        curCycle = curCycleZ = totalCycle = 0;
        positionShake = new Vector3(amplitude, depth ? depthAmplitude : 0f, 1.1f * amplitude);
        curPositonShake = amplitude;
        curPositonShakeZ = 1.1f * amplitude;
    }

    /// <summary>One step of the shake (the local cannon's frame only).</summary>
    public void DoUpdateShakeCamera()
    {
        if (!m_shake || m_useDepthShake) return;
        Camera? main = Camera.main;
        GameObject? fish = PlaneCam;
        if (totalCycle >= 2 * cycleCount)
        {
            if (main != null) main.transform.localPosition = startPosition;
            if (fish != null) fish.transform.localPosition = startPlaneCamPosition;
            m_shake = false;
            return;
        }
        float dt = Time.deltaTime;
        currentTime += dt;
        currentTimeZ += dt;
        if (currentTime < cycleTime || currentTimeZ < cycleTimeZ)
        {
            float a = currentTime > cycleTime ? MathF.Sin(TwoPi) : MathF.Sin(TwoPi * currentTime / cycleTime);
            float b = currentTimeZ > cycleTimeZ ? MathF.Sin(TwoPi) : MathF.Sin(TwoPi * currentTimeZ / cycleTimeZ);
            var o = new Vector3(a * curPositonShake, 0f, b * curPositonShakeZ);
            if (main != null) main.transform.localPosition = startPosition + o;
            if (fish != null) fish.transform.localPosition = startPlaneCamPosition + 0.2f * o;
        }
        if (currentTime > cycleTime)
        {
            curCycle++;
            totalCycle++;
            currentTime = 0f;
            curPositonShake = positionShake.x * (cycleCount - curCycle) / cycleCount;
        }
        if (currentTimeZ > cycleTimeZ)
        {
            curCycleZ++;
            totalCycle++;
            currentTimeZ = 0f;
            curPositonShakeZ = positionShake.z * (cycleCount - curCycleZ) / cycleCount;
        }
    }
}
