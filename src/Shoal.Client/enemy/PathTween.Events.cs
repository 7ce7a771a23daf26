/*
 * Drives what happens along a path besides the movement: point rotations, timed events, boss turns
 * and delayed effects or shakes. Update runs the delayed actions first and then, while the tween
 * plays, advances the path clock m_animationDelayTime and fires the event at changeClipIndex when
 * its time has come. SetStartAnimation prepares a start partway along the path by computing the
 * state at that time, and Update applies it through ApplyCatchUp after one waiting frame. Events
 * pass through Fire to the Play and Do methods, which put later work into _pending.
 */
using Shoal.Engine;

namespace Shoal.Client.Enemies;

public partial class PathTween
{
    // An action an event put off (an effect slot shown or hidden, a shake). They count down on game time like a
    // timed routine on this object would, and are dropped when the object is disabled; kept in a list of values so
    // that events cost no allocation once the list has grown.
    private struct Pending
    {
        /// <summary>
        /// Seconds left, not a point in time; RunPending lowers it by the frame time.
        /// </summary>
        public float due;
        public int slot;
        public bool show;
        /// <summary>
        /// Chooses which fields count: shake when true, slot and show when false.
        /// </summary>
        public bool isShake;
        public Vector3 shake;
    }

    private readonly List<Pending> _pending = new(4);

    /// <summary>Actions waiting on their delay (effect slots, shakes).</summary>
    public int PendingCount => _pending.Count;

    protected override void OnDisable() => _pending.Clear();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Comes before the tween test, so delayed actions still count down while the path is
        // paused or has not started.
        RunPending(dt);
        if (tween == null || !tween.IsPlaying || !tween.HasStarted) return;

        // Runs on the first playing frame after SetStartAnimation, ahead of ApplyCatchUp, which
        // then writes the caught-up roll over the reset rotation.
        if (isNeedResetRotation)
        {
            isNeedResetRotation = false;
            if (isNeedOverturn && !isNeedOverturnY && objectModeRotation != null) NegateNodeX();
            ResetRotiton();
        }

        if (isSetStartAnimation)
        {
            if (startAnimationWait - 1 >= 0)
            {
                // Returning here also keeps the path clock from advancing, so it still holds the
                // requested start time when the catch-up is applied.
                startAnimationWait--;
                return;
            }
            ApplyCatchUp();
        }

        if (isDoAnimation)
        {
            for (int i = 0; i < pointRotation.Count; i++)
            {
                // A point rotation holds its start time in x, its length in y and its number of
                // full turns in z. With (2, 0.5, 1) the object rolls at 360 / 0.5 = 720 degrees a
                // second between 2 s and 2.5 s. The test on y keeps a near-zero length out of the
                // division.
                Vector3 r = pointRotation[i];
                if (m_animationDelayTime > r.x && MathF.Abs(r.y) > 0.001f && m_animationDelayTime < r.x + r.y)
                {
                    float deg = r.z * 360f / r.y * dt;
                    transform.Rotate(0f, 0f, isNeedOverturn ? -deg : deg);
                }
            }
            m_animationDelayTime += dt;
        }

        if (m_animaClipTime > 0f)
        {
            m_animaClipTime -= dt;
            if (m_animaClipTime <= 0f)
            {
                m_animaClipTime = 0f;
                if (m_a != null) m_a.speed = 0f;
            }
        }

        // At most one event fires per frame, and an event waits for those before it in the array,
        // so times should ascend. Two events both set to 1 s fire on successive frames. After the
        // increment the index equals the number of events passed, which ApplyCatchUp relies on to
        // find the latest.
        if (ai.Length > 0 && changeClipIndex >= 0 && changeClipIndex < ai.Length && m_animationDelayTime >= ai[changeClipIndex].changeClipTime)
        {
            changeClipIndex++;
            Fire(in ai[changeClipIndex - 1]);
        }

        if (modeRotationTime > 0f)
        {
            if (objectModeRotation != null) objectModeRotation.transform.Rotate(0f, modeRotationSpeedY * dt, 0f);
            modeRotationTime -= dt;
            if (modeRotationTime < 0f)
            {
                modeRotationTime = 0f;
                PlayAnimation(m_animator, bossRotateControl.IdleClipName, 0.3f, false);
            }
        }

        // Without point rotations the clock advances here, after the event test; with them it has
        // already advanced above. Either way it moves once a frame.
        if (!isDoAnimation) m_animationDelayTime += dt;
    }

    /// <summary>
    /// The clip is requested before the boss turn, so when an event has both, the turn clip is
    /// asked for last. The zero vector means that an event's turn must come from its own angle, not
    /// from waypoints.
    /// </summary>
    private void Fire(in Ai e)
    {
        PlayAnimation(m_animator, e.clipName, e.transitionDuration, false);
        PlayEffect(e.effectIndex, e.effectDelay, e.effectTime);
        DoBossRotation(e.BossRotateLoopTime, e.BossRotateAngleY, Vector2.zero);
        PlaySound(e.soundPath, e.soundDelay);
        DoShake(e.shakeInfo, e.shakeDelay);
    }

    private void RunPending(float dt)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            // The entry is a copy, so a lowered time has to be written back to the list.
            Pending p = _pending[i];
            p.due -= dt;
            if (p.due > 0f)
            {
                _pending[i] = p;
                continue;
            }
            // The entry leaves the list before its action runs, and the index steps back so that
            // the entry sliding into its place is not skipped. Going in list order keeps an
            // effect's show ahead of its hide even when one long frame makes both due.
            _pending.RemoveAt(i--);
            if (p.isShake) Shake(p.shake);
            else effectControl?.Invoke(p.slot, p.show);
        }
    }

    /// <summary>
    /// Brings the point rotations, the event index and the boss turn to time t (seconds into the path); applied on
    /// the second frame after the call. Ignored for t below 0.
    /// </summary>
    public void SetStartAnimation(float t)
    {
        if (t < 0f) return;
        isNeedResetRotation = true;
        isSetStartAnimation = true;
        startAnimationWait = 1;
        if (isDoAnimation && pointRotation.Count > 0)
        {
            startRotate = 0f;
            m_animationDelayTime = t;
            Vector3 last = pointRotation[^1];
            // When the last rotation has ended before t, all turns count in full. This and the
            // loop below expect the list in order of start time.
            if (last.x + last.y < t)
            {
                foreach (Vector3 r in pointRotation) startRotate += r.z * 360f;
            }
            else if (pointRotation[0].x < t)
            {
                foreach (Vector3 r in pointRotation)
                {
                    if (r.x + r.y <= t)
                    {
                        startRotate += r.z * 360f;
                        continue;
                    }
                    // Adds the finished share of the rotation under way. For (1, 2, 1) and (4, 2,
                    // 0.5) with t = 5, the first gives 360 degrees and the second (5 - 4) / 2 *
                    // 0.5 * 360 = 90, so 450 in all. The length is above zero here, since t lies
                    // between the start and the end.
                    if (r.x < t) startRotate += (t - r.x) / r.y * r.z * 360f;
                    break;
                }
            }
        }
        if (ai.Length > 0)
        {
            m_animationDelayTime = t;
            // Starts from "all events passed"; the loop lowers it to the first event later than t.
            // With events at 1, 3 and 6 s and t = 4, the index becomes 2 and the first two turn
            // angles are summed. An event exactly at t counts as passed.
            changeClipIndex = ai.Length;
            startModeRotationY = 0f;
            for (int i = 0; i < ai.Length; i++)
            {
                if (ai[i].changeClipTime > t)
                {
                    changeClipIndex = i;
                    break;
                }
                startModeRotationY += ai[i].BossRotateAngleY;
            }
        }
    }

    private void ApplyCatchUp()
    {
        isSetStartAnimation = false;
        if (isDoAnimation && pointRotation.Count > 0)
        {
            // Mirrors the sum just as Update negates its per-frame roll on an overturned route.
            if (isNeedOverturn) startRotate = -startRotate;
            Vector3 e = transform.eulerAngles;
            transform.eulerAngles = new Vector3(e.x, e.y, startRotate);
        }
        if (changeClipIndex >= 1 && changeClipIndex <= ai.Length)
        {
            // Of the events passed, the latest alone has its clip and effect started again; sounds
            // and shakes are not replayed. The summed boss turns are applied in one step, without
            // a turn clip.
            Ai last = ai[changeClipIndex - 1];
            PlayAnimation(m_animator, last.clipName, last.transitionDuration, false);
            PlayEffect(last.effectIndex, last.effectDelay, last.effectTime);
            if (objectModeRotation != null) objectModeRotation.transform.Rotate(0f, startModeRotationY, 0f);
        }
    }

    /// <summary>Plays an event clip (mirrored when the route is mirrored), cross-fading over the transition when above 0.</summary>
    public void PlayAnimation(Animator? animator, string? clipName, float transitionDuration, bool stopPath)
    {
        if (animator == null || !animator.isActiveAndEnabled || string.IsNullOrEmpty(clipName)) return;
        if (isNeedOverturn && isNeedOverturnY)
        {
            // The search stops at the first pair that matches, so a later pair cannot swap the
            // name again. The partner may be empty, in which case nothing plays.
            foreach (BilateralSymmetryAnima pair in symmetryAnimaClip)
            {
                if (pair.animaClipLeft == clipName)
                {
                    clipName = pair.animaClipRight;
                    break;
                }
                if (pair.animaClipRight == clipName)
                {
                    clipName = pair.animaClipLeft;
                    break;
                }
            }
            if (string.IsNullOrEmpty(clipName)) return;
        }
        if (transitionDuration > 0f) animator.CrossFadeInFixedTime(clipName!, transitionDuration);
        else animator.Play(clipName!);
    }

    /// <summary>Shows an effect slot after its delay for its time (mirrored when the route is mirrored).</summary>
    public void PlayEffect(int effIndex, float effDelay, float effTime)
    {
        // Mirroring comes before the range check, so a slot paired with one below 1 shows nothing
        // on a mirrored route.
        if (isNeedOverturn && isNeedOverturnY)
        {
            foreach (Vector2 pair in symmetryEffect)
            {
                if (pair.x == effIndex)
                {
                    effIndex = (int)pair.y;
                    break;
                }
                if (pair.y == effIndex)
                {
                    effIndex = (int)pair.x;
                    break;
                }
            }
        }
        if (effTime <= 0f || effIndex < 1 || effectControl == null) return;
        if (effDelay > 0f)
        {
            // Both halves are queued now: a delay of 0.5 s and a time of 2 s show the slot after
            // 0.5 s and hide it after 2.5 s.
            _pending.Add(new Pending { due = effDelay, slot = effIndex, show = true });
            _pending.Add(new Pending { due = effDelay + effTime, slot = effIndex, show = false });
        }
        else
        {
            effectControl(effIndex, true);
            _pending.Add(new Pending { due = effTime, slot = effIndex, show = false });
        }
    }

    /// <summary>Plays an event sound through the path's sound helper, after the delay when above 0.</summary>
    public void PlaySound(string? soundPath, float delayTime)
    {
        if (string.IsNullOrEmpty(soundPath) || m_helper == null) return;
        m_helper.PlaySound(soundPath, delayTime);
    }

    /// <summary>Shakes the local player's camera (count, length, strength), after the delay when above 0.</summary>
    public void DoShake(Vector3 shakeInfo, float shakeDelay)
    {
        // A count of zero is how an event says it has no shake.
        if (shakeInfo.x == 0f) return;
        if (shakeDelay > 0f) _pending.Add(new Pending { due = shakeDelay, isShake = true, shake = shakeInfo });
        else Shake(shakeInfo);
    }

    private void Shake(Vector3 info)
    {
        // The scene is looked up when the shake happens, not when it was queued.
        IEnemyScene? scene = gsm ?? EnemyScene.Current;
        scene?.DoShakeCamera2(scene.GetMyselfId(), (int)info.x, info.y, info.z);
    }

    /// <summary>Starts a boss turn of so many turn-clip lengths by the angle (or toward a pair of waypoints).</summary>
    public void DoBossRotation(int animaLoopTime, float rotateAngleY, Vector2 to)
    {
        if (animaLoopTime == 0) return;
        if (string.IsNullOrEmpty(bossRotateControl.TurnLeftClipName) || string.IsNullOrEmpty(bossRotateControl.TurnRightClipName))
        {
            Debug.Log("BossRotateControl: not set RotateClipName");
            return;
        }
        // A non-zero angle takes precedence over the waypoints. Otherwise x and y of the vector
        // are indexes into the full waypoint list, and the turn faces the direction from the first
        // to the second; indexes outside the list cancel it.
        if (rotateAngleY == 0f)
        {
            if (to == Vector2.zero)
            {
                Debug.Log("BossRotateControl: not set rotate direction");
                return;
            }
            Vector3[] full = GetFullWps();
            int a = (int)to.x, b = (int)to.y;
            if (a < 0 || b < 0 || a >= full.Length || b >= full.Length) return;
            rotateAngleY = GetBossRotateAngleY((full[b] - full[a]).normalized);
        }
        // The y length belongs to right turns (positive angles) and x to left turns. At 90 degrees
        // with a 1.5 s clip looped twice, the turn lasts 3 s at 30 degrees a second.
        float length = rotateAngleY > 0f ? modeRotateAnimaLength.y : modeRotateAnimaLength.x;
        BossRotateSet(rotateAngleY, length * animaLoopTime);
    }

    /// <summary>Turns the model node by angleY degrees over time seconds with the turn clip, then idles.</summary>
    public void BossRotateSet(float angleY, float time)
    {
        if (angleY == 0f || time == 0f) return;
        // An overlap is logged and the new turn replaces what was left of the old one. The speed
        // test below likewise just logs; the speed is used unchanged.
        if (modeRotationTime != 0f) Debug.LogError("BossRotateControl: rotate time setting is overlapped");
        float speed = angleY / time;
        if (MathF.Abs(speed) > 280f) Debug.Log("BossRotateControl: rotateSpeed otnumber RotateSpeedMax    " + speed);
        modeRotationSpeedY = speed;
        modeRotationTime = time;
        PlayAnimation(m_animator, speed > 0f ? bossRotateControl.TurnRightClipName : bossRotateControl.TurnLeftClipName, 0.2f, false);
    }

    /// <summary>The signed angle about the node's up axis from its forward axis to the direction.</summary>
    public float GetBossRotateAngleY(Vector3 direction)
    {
        if (objectModeRotation == null)
        {
            Debug.Log("gameobject rotation is null,can't rotate mode");
            return 0f;
        }
        Transform node = objectModeRotation.transform;
        // Angle gives 0 to 180 without a side, so the cross product's direction against the up
        // axis supplies the sign. A direction along the node's right axis gives +90, along its
        // left -90, and one straight behind gives a positive 180.
        float angle = Vector3.Angle(node.forward, direction);
        float side = Vector3.Dot(Vector3.Cross(node.forward, direction), node.up);
        return side < 0f ? -angle : angle;
    }
}
