using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Enemies;

public partial class EnemyPlaneNormal
{
    private static readonly float[] IceScaleByDigit = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f];

    /// <summary>
    /// Freezes the fish for duration seconds under the ice effect; its life grows by the duration less what an
    /// earlier freeze still had pending. Nothing for a dead fish.
    /// </summary>
    public override void Frozen(float duration)
    {
        if (state == planeState.DEAD) return;
        GameObject? fish = BaseObj;
        if (state == planeState.FROZEN || fish == null) DestoryFrozenEffect();
        m_liveTime += duration - frozenTime;
        frozenTime = duration;
        state = planeState.FROZEN;
        if (pathObj == null) return;
        Tweening.Pause(m_pathObj!.transform);
        if (pathTween != null) pathTween.isDoAnimation = false;
        if (fish == null) return;
        EnemyScene.Current?.CreateEffect(FozenEffect, fish.transform.position, Quaternion.identity, OnIceEffect);
    }

    private void OnIceEffect(GameObject? ice)
    {
        if (ice == null) return;
        // The record alone ends its ice (thaw, death, run-out): the scene must not release it behind the record's back.
        EnemyScene.Current?.KeepEffect(ice);
        GameObject? fish = BaseObj;
        if (fish == null || state != planeState.FROZEN)
        {
            ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
            if (pools.Exists()) pools!.Release(FozenEffect, ice, true);
            else EngineObject.Destroy(ice);
            return;
        }
        // A refreeze whose first effect arrives late keeps one effect: the earlier one goes back.
        if (m_FrozenSuiDian.Exists() && m_FrozenSuiDian != ice) DestoryFrozenEffect();
        m_FrozenSuiDian = ice;
        float s = IceScale(fish);
        ice.transform.localScale = new Vector3(s, s, s);
        foreach (ParticleSystem ps in ice.GetComponentsInChildren<ParticleSystem>(true)) ps.main.startLifetime = frozenTime;
    }

    /// <summary>The ice effect's size: the model's freeze size, else by the first digit of the fish object's name.</summary>
    public float IceScale(GameObject fish)
    {
        if (m_baseOpt.Exists() && m_baseOpt!.frozeSize != 0) return m_baseOpt.frozeSize * 0.1f;
        string name = fish.name;
        if (name.Length == 0) return 0.1f;
        int d = name[0] - '0';
        return d >= 1 && d <= 7 ? IceScaleByDigit[d] : 0.1f;
    }

    /// <summary>Starts the death sequence by the model's death kind; nothing for a fish already DEAD.</summary>
    public override void BeDead()
    {
        if (state == planeState.DEAD) return;
        playExplision = true;
        state = planeState.DoDeadAmia;
        PausePath(false);
        SetEnemyCollision(false);
        deadTimeing = deadTime;
        GameObject? fish = BaseObj;
        if (fish != null) m_deadPosition = fish.transform.position;
        DestoryFrozenEffect();
        A_Enemy? model = m_baseOpt.Exists() ? m_baseOpt : null;
        model?.StopActiveEff();
        switch (model?.m_deathType ?? A_Enemy.deathType.None)
        {
            case A_Enemy.deathType.NOTDESTROY:
                if (fish != null) EnemyScene.Play?.AddFishPlayObj(id, fish);
                DieAtOnce(fish);
                break;
            case A_Enemy.deathType.Simple:
                PauseParent(fish);
                HitFlyThen(model!, SpinAndShrink);
                break;
            case A_Enemy.deathType.AnimationClip:
                PauseParent(fish);
                DieByClip(model!, fish);
                break;
            case A_Enemy.deathType.DeathPath:
            case A_Enemy.deathType.Boss:
            case A_Enemy.deathType.Boss_Clip:
                break;
            default:
                DieAtOnce(fish);
                break;
        }
    }

    private void DieAtOnce(GameObject? fish)
    {
        state = planeState.DEAD;
        PauseParent(fish);
    }

    private static void PauseParent(GameObject? fish)
    {
        Transform? parent = fish?.transform.parent;
        if (parent != null) Tweening.Pause(parent);
    }

    private void DieByClip(A_Enemy model, GameObject? fish)
    {
        if (!model.m_deathAimator.Exists() || string.IsNullOrEmpty(model.m_deathClip))
        {
            state = planeState.DEAD;
            return;
        }
        Animator? own = fish?.GetComponent<Animator>();
        if (own != null) own.speed = 0f;
        bool flies = HitFlyTest(model);
        Debug.Log(flies ? "--------------------3------------------" : "------------------4-------------------");
        void PlayClip() => model.DoPlayAnima(model.m_deathClip, 0f, _ => SinkAndShrink());
        if (flies) model.DoHitFly(_ => PlayClip());
        else PlayClip();
    }

    private void HitFlyThen(A_Enemy model, Action next)
    {
        if (HitFlyTest(model)) model.DoHitFly(_ => next());
        else next();
    }

    // Passes when the model has a hit point that projects into the arena at the model's own height.
    private static bool HitFlyTest(A_Enemy model)
    {
        if (model.hitTward == Vector3.zero) return false;
        Vector3 inPlane = default;
        bool inside = Util.GetPlanePoint(model.hitTward, ref inPlane, true, model.transform.position.y);
        model.hitTwardInPlane = inPlane;
        return inside;
    }

    private void SpinAndShrink()
    {
        GameObject? fish = BaseObj;
        if (fish == null)
        {
            state = planeState.DEAD;
            return;
        }
        Transform t = fish.transform;
        int speed = System.Random.Shared.Next(700, 800);
        t.TurnBy(deadRotate, deadRotate.magnitude / speed).WithEase(Ease.Linear).WhenDone(() =>
        {
            if (!t.Exists())
            {
                state = planeState.DEAD;
                return;
            }
            t.ScaleTo(deadScale, 1f).WhenDone(() => state = planeState.DEAD);
        });
    }

    private void SinkAndShrink()
    {
        GameObject? fish = BaseObj;
        if (fish == null)
        {
            state = planeState.DEAD;
            return;
        }
        Transform t = fish.transform;
        t.MoveTo(t.position + new Vector3(0f, -6f, 0f), 1f);
        t.ScaleTo(deadScale, 1f).WhenDone(() => state = planeState.DEAD);
    }

    /// <summary>Sends the path object to the run-out target in 1 s, then calls back; at once without a path object.</summary>
    public override void DoFishRunOut(Action? callback)
    {
        if (state == planeState.FROZEN) DestoryFrozenEffect();
        if (pathObj == null)
        {
            callback?.Invoke();
            return;
        }
        Transform t = m_pathObj!.transform;
        Tweening.Kill(t);
        Vector3 target = GetRunOutPos();
        t.LookAt(target);
        t.MoveTo(target, 1f).WhenDone(() => callback?.Invoke());
    }
}
