/*
 * Runs an eye blink as a small state machine in LateUpdate: a pause, a closing turn, an opening
 * turn, then a reset to the pose Start recorded. Start checks the settings and works out the
 * turning speed; if a check fails, IsParaError keeps LateUpdate idle. The current clip decides
 * whether another blink is armed once the eyes are back at rest, so a blink under way finishes
 * even if the clip changes.
 */
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// Blinks the dragon lady's eyes by turning them about their local Z axes, at random pauses, while the model
/// idles or walks.
/// </summary>
public class LongNvBlink : Behaviour
{
    private const int ClipCheckInterval = 6;

    public Vector2 BlinkDelayRange = new(2f, 5f);
    public float BlinkTotalTime = 0.2f;
    public float RotationAngle = 30f;
    public GameObject? LeftEye;
    public GameObject? RightEye;
    [NonSerialized] public Animator? LNAnimator;
    [NonSerialized] public float BlinkDelay;
    [NonSerialized] public int RefreshClipNameDelay;
    [NonSerialized] public string? ClipName;
    [NonSerialized] public bool IsBlink;
    [NonSerialized] public bool IsReversal;
    [NonSerialized] public float BlinkSpeed;
    [NonSerialized] public float BlinkTime;
    [NonSerialized] public int RotateNumber;
    [NonSerialized] public Vector3 LEyeEuler;
    [NonSerialized] public Vector3 REyeEuler;
    [NonSerialized] public bool IsParaError;

    private static readonly List<AnimatorClipInfo> Clips = new();

    protected override void Start()
    {
        LNAnimator = GetComponent<Animator>();
        if (LNAnimator == null) Debug.LogError("LongNvAnimator is null");
        IsParaError = LeftEye == null || RightEye == null || RotationAngle <= 0f || BlinkTotalTime <= 0f
            || BlinkDelayRange.x <= 0f || BlinkDelayRange.y <= 0f || LNAnimator == null;
        if (IsParaError) return;
        BlinkDelay = GetRandomDelay();
        RefreshClipNameDelay = 0;
        IsBlink = false;
        IsReversal = true;
        // Half the blink time closes the eyes and half opens them: 30 degrees in 0.2 s gives 30 /
        // 0.1 = 300 degrees a second.
        BlinkSpeed = RotationAngle / (BlinkTotalTime * 0.5f);
        BlinkTime = BlinkTotalTime;
        LEyeEuler = LeftEye!.transform.localEulerAngles;
        REyeEuler = RightEye!.transform.localEulerAngles;
    }

    /// <summary>A fresh pause drawn uniformly from the range.</summary>
    public float GetRandomDelay() => BlinkDelayRange.x + (float)System.Random.Shared.NextDouble() * (BlinkDelayRange.y - BlinkDelayRange.x);

    /// <summary>The name of the first clip playing on layer 0, or null.</summary>
    public string? GetClipName()
    {
        if (!LNAnimator.Exists()) return null;
        LNAnimator!.GetCurrentAnimatorClipInfo(0, Clips);
        return Clips.Count > 0 ? Clips[0].clip?.name : null;
    }

    private static bool BlinkClip(string? clip) => clip is "Idle" or "Walk_L" or "Walk_R" or "Walk_L_SJB" or "Walk_R_SJB";

    protected override void LateUpdate()
    {
        if (IsParaError || !LeftEye.Exists() || !RightEye.Exists()) return;
        // The clip name is read on one frame, then the counter runs from 6 down to 0, so the next
        // read comes seven frames later.
        if (RefreshClipNameDelay != 0) RefreshClipNameDelay--;
        else
        {
            RefreshClipNameDelay = ClipCheckInterval;
            ClipName = GetClipName();
            IsBlink = BlinkClip(ClipName);
        }
        float dt = Time.deltaTime;
        if (BlinkDelay > 0f)
        {
            BlinkDelay -= dt;
            return;
        }
        if (BlinkTime > 0f)
        {
            if (IsReversal)
            {
                // Past the halfway point the speed changes sign. RotateNumber holds closing frames
                // not yet matched by opening ones: at 0.03 s a frame and 0.2 s in all, four frames
                // close and three open, leaving 1 for the branch below.
                if (BlinkTime <= BlinkTotalTime * 0.5f)
                {
                    IsReversal = false;
                    BlinkSpeed = -BlinkSpeed;
                    RotateNumber--;
                }
                else RotateNumber++;
            }
            else RotateNumber--;
            TurnEyes(BlinkSpeed * dt);
            BlinkTime -= dt;
        }
        else if (RotateNumber >= 1)
        {
            // Opening replays the frames closing took, one a frame.
            TurnEyes(BlinkSpeed * dt);
            RotateNumber--;
        }
        else
        {
            // Writing back the recorded angles removes the drift that uneven frame times leave.
            // This repeats each frame until a blinking clip plays, and then the next pause and
            // blink are armed.
            LeftEye!.transform.localEulerAngles = LEyeEuler;
            RightEye!.transform.localEulerAngles = REyeEuler;
            if (!IsBlink) return;
            IsReversal = true;
            BlinkSpeed = -BlinkSpeed;
            BlinkTime = BlinkTotalTime;
            BlinkDelay = GetRandomDelay();
        }
    }

    private void TurnEyes(float degrees)
    {
        LeftEye!.transform.Rotate(new Vector3(0f, 0f, degrees), Space.Self);
        RightEye!.transform.Rotate(new Vector3(0f, 0f, degrees), Space.Self);
    }
}
