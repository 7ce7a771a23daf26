using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Enemies;

public abstract partial class Enemy
{
    // The pool of the ice effect; the effect goes back there, never destroyed behind the pool's back.
    private static void ReleaseEffect(string path, GameObject go)
    {
        ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
        if (pools.Exists()) pools!.Release(path, go, true);
        else EngineObject.Destroy(go);
    }

    /// <summary>
    /// Attaches the fish to a path object: animator, rotation node and effect slots handed to its path tween, the
    /// path's own renderers hidden, the fish scaled (unless the path is one of 2001..2010) and its life set to the
    /// path's whole time. False when the path object, the fish object or the path tween is missing.
    /// </summary>
    public bool InitPath(GameObject? pathobj, string? pathStr, bool overturn, float scalePercent)
    {
        GameObject? fish = BaseObj;
        if (!pathobj.Exists() || fish == null) return false;
        PathTween? tween = pathobj!.GetComponent<PathTween>();
        if (tween == null) return false;
        A_Fish? f = fishOpt.Exists() ? fishOpt : null;
        // A reused path object must not play its events on the last fish's animator or turn its rotation node.
        tween.mAnimator = f?.FishAnimator;
        tween.setModeRotation(f?.FishRotation);
        tween.isNeedOverturn = overturn;
        tween.isNeedResetRotation = true;
        if (f != null)
        {
            tween.effectControl -= f.EffectControlHandler;
            tween.effectControl += f.EffectControlHandler;
        }
        if (pathobj.GetComponent<MeshRenderer>() is MeshRenderer own) own.enabled = false;
        foreach (MeshRenderer r in pathobj.GetComponentsInChildren<MeshRenderer>(true)) r.enabled = false;
        if (pathobj.GetComponent<BoxCollider>() is BoxCollider box) EngineObject.Destroy(box);

        GameObject? previous = m_pathObj;
        m_pathObj = pathobj;
        m_pathStr = pathStr;
        m_pathPos = tween.pathPosition;
        pathobj.transform.localScale = Vector3.one;
        fish.transform.SetParent(pathobj.transform, false);
        if (int.TryParse(pathobj.name, out int n) && (n < 2001 || n > 2010) && m_baseOpt.Exists()) m_baseOpt!.ScalePercent = scalePercent;
        fish.transform.localPosition = Vector3.zero;
        fish.transform.localRotation = Quaternion.identity;
        m_pathTween = tween;
        if (tween.loops <= 0)
        {
            Debug.LogError("loop zero:" + pathobj.name);
            m_liveTime = 0f;
        }
        else
        {
            m_liveTime = tween.delay + tween.duration * tween.loops;
        }
        if (previous.Exists() && previous != pathobj) EngineObject.DestroyImmediate(previous!);
        return true;
    }

    /// <summary>Starts the fish time seconds into its path (for a fish standing in the scene, time is its whole life).</summary>
    public void StartPath(float time)
    {
        BaseObj?.SetActive(true);
        state = planeState.LIVE;
        m_pathStopped = false;
        m_liveTimeing = ClockNow;
        m_stopPathTicks = 0f;
        SetEnemyCollision(true);
        if (m_baseOpt != null && m_baseOpt.m_deathType == A_Enemy.deathType.FISH_IN_SCENE)
        {
            m_liveTime = time;
            return;
        }
        if (pathObj != null)
        {
            Tweening.GoTo(m_pathObj!.transform, time, true);
            pathTween?.SetStartAnimation(time);
        }
        m_liveTime = GetPathDurtime() - time;
    }

    /// <summary>Moves the fish under the path object's child named pathIndex + 1.</summary>
    public void SetEnemyPathNode(int pathIndex)
    {
        GameObject? fish = BaseObj;
        if (pathObj == null || fish == null) return;
        Transform? node = m_pathObj!.transform.Find((pathIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (node == null) return;
        if (node.GetComponent<BoxCollider>() is BoxCollider box) EngineObject.Destroy(box);
        fish.transform.SetParent(node, false);
        fish.transform.localPosition = Vector3.zero;
        fish.transform.localRotation = Quaternion.identity;
    }

    // A frozen, dying or dead fish keeps its state when the scripts stop or resume paths; only a swimming (or
    // not yet started) fish is held.
    private bool HoldsOwnState => state is planeState.FROZEN or planeState.DoDeadAmia or planeState.DEAD;

    /// <summary>Stops the fish on its path, remembering when, with the path's animation flag set to doAni.</summary>
    public void StopPath(bool doAni)
    {
        m_pathStopped = true;
        if (!HoldsOwnState) state = planeState.Waiting;
        if (pathObj == null) return;
        m_stopPathTicks = Time.realtimeSinceStartup;
        Tweening.Pause(m_pathObj!.transform);
        if (pathTween != null) pathTween.isDoAnimation = doAni;
    }

    /// <summary>Marks the fish stopped by the scripts.</summary>
    public void setEnemyState()
    {
        m_pathStopped = true;
        if (!HoldsOwnState) state = planeState.Waiting;
    }

    /// <summary>A stopped fish swims again; other states stay.</summary>
    public void resetEnemyState()
    {
        m_pathStopped = false;
        if (state == planeState.Waiting) state = planeState.LIVE;
    }

    /// <summary>Resumes the path after the scripts stopped it for stopTime seconds, which the fish's life gains.</summary>
    public void MoveOnPath(float stopTime)
    {
        if (pathObj == null) return;
        m_liveTime += stopTime;
        if (state == planeState.LIVE) Tweening.Play(m_pathObj!.transform);
        if (pathTween != null) pathTween.isDoAnimation = true;
    }

    /// <summary>The fish is finished: collisions off, DEAD.</summary>
    public void PathFinish()
    {
        SetEnemyCollision(false);
        state = planeState.DEAD;
    }

    /// <summary>Whether the fish is alive, visible to hits and inside the arena as the fish camera sees it.</summary>
    public bool IsInScreen()
    {
        if (state is planeState.DEAD or planeState.BORN or planeState.DoDeadAmia) return false;
        GameObject? fish = BaseObj;
        if (fish == null || (m_baseOpt.Exists() && m_baseOpt!.ingore)) return false;
        Vector3 point = default;
        return Util.GetPlanePoint(fish.transform.position, ref point, true, 17f);
    }

    /// <summary>Both the fish object and its model component still exist.</summary>
    public bool CheckExits() => BaseObj != null && m_baseOpt.Exists();

    /// <summary>The model's hit point when set, else the fish's position.</summary>
    public Vector3 GetGurHitFlyPos()
    {
        if (m_baseOpt.Exists() && m_baseOpt!.hitTward != Vector3.zero) return m_baseOpt.hitTward;
        return BaseObj?.transform.position ?? Vector3.zero;
    }

    /// <summary>Switches the model's colliders; for a fish standing in the scene also its boss-tag markers.</summary>
    public void SetEnemyCollision(bool useColl)
    {
        if (!m_baseOpt.Exists()) return;
        if (m_baseOpt!.m_deathType == A_Enemy.deathType.FISH_IN_SCENE)
        {
            if (useColl)
            {
                if (!ShowBossTags()) return;
            }
            else if (m_bossEffectList != null && m_bossEffectList.Count > 0)
            {
                foreach (GameObject g in m_bossEffectList)
                {
                    if (g.Exists()) EngineObject.Destroy(g);
                }
                m_bossEffectList.Clear();
            }
        }
        m_baseOpt.updatePlaneCollider(useColl);
    }

    // False when the UI parent is missing (the colliders are then left as they are).
    private bool ShowBossTags()
    {
        BoxCollider[] boxes = m_baseOpt!.GetFishColliderObjs();
        if (boxes.Length == 0) return true;
        GameObject? canvas = GameObject.Find("UIRoot");
        if (canvas == null)
        {
            Debug.Log("SetEnemyCollision canvas == null");
            return false;
        }
        Transform? parent = canvas.transform.Find("AniCanvas/Win");
        if (parent == null)
        {
            Debug.Log("SetEnemyCollision p_effectParent == null");
            return false;
        }
        m_bossEffectList ??= new List<GameObject>();
        IEnemyScene? scene = EnemyScene.Current;
        if (scene == null || string.IsNullOrEmpty(m_bossTagEffectStr)) return true;
        scene.CreateGamePrefab(m_bossTagEffectStr!, parent.gameObject, marker =>
        {
            if (marker == null)
            {
                Debug.Log("effectObj == null");
                return;
            }
            if (m_bossEffectList == null)
            {
                Debug.Log("m_bossEffectList == null");
                m_bossEffectList = new List<GameObject>();
            }
            m_bossEffectList.Add(marker);
            PlaceMarker(scene, marker, boxes[0]);
            for (int i = 1; i < boxes.Length; i++)
            {
                GameObject copy = EngineObject.Instantiate(marker, parent, false);
                copy.transform.localScale = Vector3.one;
                PlaceMarker(scene, copy, boxes[i]);
                m_bossEffectList.Add(copy);
            }
        });
        return true;
    }

    private static void PlaceMarker(IEnemyScene scene, GameObject marker, BoxCollider box)
    {
        if (!marker.Exists() || !box.Exists()) return;
        Vector2 ui = scene.GetUIPos(box.transform.position);
        marker.transform.localPosition = new Vector3(ui.x, ui.y, 0f);
    }

    /// <summary>Tints the fish (a flash, or forever) when it has a fish model component.</summary>
    public void ChangeColor(Color colour, bool bForever)
    {
        A_Fish? f = fishOpt;
        if (f.Exists()) f!.ChangeColor(colour, bForever);
    }

    /// <summary>Tints the fish from colour channels 0..1.</summary>
    public void ChangeColor(float r, float g, float b, float a, bool bForever) => ChangeColor(new Color(r, g, b, a), bForever);

    /// <summary>Ends the ice effect (back to its pool) and drops the other frozen objects.</summary>
    public void DestoryFrozenEffect()
    {
        if (m_FrozenSuiDian.Exists()) ReleaseEffect(FozenEffect, m_FrozenSuiDian!);
        if (m_FrozenExplision.Exists()) EngineObject.Destroy(m_FrozenExplision!);
        if (m_FrozenShanDianLine.Exists()) EngineObject.Destroy(m_FrozenShanDianLine!);
        m_FrozenSuiDian = null;
        m_FrozenExplision = null;
        m_FrozenShanDianLine = null;
    }

    /// <summary>Puts the fish on a path object without the set-up of <see cref="InitPath"/>; kept for old callers.</summary>
    public void restartPath(GameObject? pathObj, string? pathStr, float time)
    {
        GameObject? fish = BaseObj;
        if (!pathObj.Exists() || fish == null) return;
        m_pathObj = pathObj;
        m_pathStr = pathStr;
        m_pathTween = null;
        fish.transform.SetParent(pathObj!.transform, false);
        fish.transform.localPosition = Vector3.zero;
        fish.transform.localRotation = Quaternion.identity;
        Debug.LogError("restart:" + pathObj.name);
        pathObj.name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_liveTime = GetPathDurtime() - time;
        m_liveTimeing = ClockNow;
        m_stopPathTicks = 0f;
        Tweening.GoTo(pathObj.transform, time, true);
        pathObj.SetActive(true);
        fish.SetActive(true);
        state = planeState.LIVE;
    }

    public void DoAddLiveTime(float time) => m_liveTime += time;

    public bool isSamePath(string? path) => pathObj != null && m_pathStr == path;

    public bool IsBossInScreen() => state is not (planeState.DEAD or planeState.BORN or planeState.DoDeadAmia);

    /// <summary>Plays a clip on the fish's model animator.</summary>
    public void PlayAnimation(string? clipName)
    {
        Animator? a = fishOpt.Exists() ? fishOpt!.FishAnimator : null;
        if (a.Exists() && a!.isActiveAndEnabled && !string.IsNullOrEmpty(clipName)) a.Play(clipName!);
    }
}
