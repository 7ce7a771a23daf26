/*
 * Drives the blink, whip and boss scripts on small rigs and checks what they leave on transforms,
 * materials and objects. Lady and Boss build a rig inactive and switch it on when its fields are
 * set; WhipModel leaves that to its caller, which passes a parent under an inactive fish. The
 * animators hold clips with a length but no motion, because the scripts are tested on which state
 * plays and for how long. Time moves through _w alone, in steps sized to the effect being watched.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Tests.Enemies;

/// <summary>The dragon lady's blink and whips and the boss's death look, frame by frame.</summary>
public sealed class ModelScriptTests : IDisposable
{
    /// <summary>
    /// Short enough that a 0.2 s blink spans eight frames.
    /// </summary>
    private const float Frame = 0.025f;
    private readonly EnemyWorld _w = new();
    private readonly Shader _shader = Shader.Find("Standard")!;

    public void Dispose() => _w.Dispose();

    private static AnimationClip Clip(string name, float length, bool loop = true) => new(name) { length = length, isLooping = loop };

    private static Animator Animate(GameObject go, AnimatorController ctl)
    {
        Animator a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = ctl;
        return a;
    }

    // ---- blink ----

    private (GameObject Model, Transform Eye, LongNvBlink Blink, Animator Anim) Lady(Vector2 delays)
    {
        var model = new GameObject("mode");
        // The blink script must not start before its eyes, angle and delays are set below.
        model.SetActive(false);
        var ctl = new AnimatorController("longnv");
        AnimatorControllerLayer layer = ctl.AddLayer("Base");
        layer.AddState("Idle", Clip("Idle", 2f));
        layer.AddState("Attack", Clip("Attack", 3f));
        Animator anim = Animate(model, ctl);
        var left = new GameObject("eyeL");
        left.transform.SetParent(model.transform, false);
        // A starting turn about y lets the blink test see that the whole recorded pose returns,
        // not just a zero rotation.
        left.transform.localEulerAngles = new Vector3(0f, 10f, 0f);
        var right = new GameObject("eyeR");
        right.transform.SetParent(model.transform, false);
        LongNvBlink blink = model.AddComponent<LongNvBlink>();
        blink.LeftEye = left;
        blink.RightEye = right;
        blink.BlinkTotalTime = 0.2f;
        blink.RotationAngle = 30f;
        // The tests that expect blinks pass equal bounds, which makes the otherwise variable pause
        // a known length.
        blink.BlinkDelayRange = delays;
        model.SetActive(true);
        return (model, left.transform, blink, anim);
    }

    /// <summary>
    /// Euler angles read back as 0 to 360, so a small negative turn shows up near 360; 350 becomes
    /// -10 here.
    /// </summary>
    private static float Z(Transform eye)
    {
        float z = eye.localEulerAngles.z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void ABlink_ClosesTheEyesToTheirAngleAndOpensThem_ThenSnapsBackAndWaitsAFreshPause()
    {
        (_, Transform eye, LongNvBlink blink, _) = Lady(new Vector2(0.5f, 0.5f));
        var angles = new List<float>();
        // Sixty frames are 1.5 s: a 0.5 s pause, a 0.2 s blink, the pause again and a second blink
        // that ends at about 1.4 s, so the last sample is at rest.
        for (int i = 0; i < 60; i++)
        {
            _w.Step(Frame);
            angles.Add(Z(eye));
        }
        Assert.False(blink.IsParaError);
        // Thirty degrees there and thirty back in 0.2 s is 60 / 0.2 = 300 degrees a second,
        // compared without its sign.
        Assert.Equal(300f, MathF.Abs(blink.BlinkSpeed), 2);
        Assert.Equal(30f, angles.Max(), 1);
        // The first 45 frames, 1.125 s, hold the blink at about 0.5 s and stop before the one at
        // about 1.2 s. Its 0.2 s are eight frames, with some room for those at either end.
        int closed = angles.Take(45).Count(a => MathF.Abs(a) > 0.01f);
        Assert.InRange(closed, 7, 10);
        // Back exactly to the pose recorded at start, and the next blink is armed.
        Assert.Equal(0f, angles[^1], 3);
        Assert.Equal(10f, eye.localEulerAngles.y, 3);
        Assert.True(blink.IsReversal);
        Assert.InRange(blink.BlinkDelay, 0f, 0.5f);
    }

    [Fact]
    public void ABlinkThatEndsInAnAttack_DoesNotReArm_UntilTheModelIdlesAgain()
    {
        (_, Transform eye, LongNvBlink blink, Animator anim) = Lady(new Vector2(0.25f, 0.25f));
        // Twelve frames are 0.3 s, past the 0.25 s pause, so the attack starts in the middle of a
        // blink.
        _w.Steps(12, Frame);
        anim.Play("Attack");
        // One second lets the running blink finish, after which nothing may be armed while the
        // attack clip plays.
        _w.Steps(40, Frame);
        Assert.Equal("Attack", blink.ClipName);
        Assert.False(blink.IsBlink);
        float[] angles = new float[40];
        // Another second is more than two rounds of pause and blink, so a blink wrongly armed
        // would show up in these samples.
        for (int i = 0; i < 40; i++)
        {
            _w.Step(Frame);
            angles[i] = Z(eye);
        }
        Assert.All(angles, a => Assert.Equal(0f, a, 3));

        anim.Play("Idle");
        float max = 0f;
        for (int i = 0; i < 40; i++)
        {
            _w.Step(Frame);
            max = MathF.Max(max, Z(eye));
        }
        // The full angle is 30; 20 leaves room for frames that fall beside the peak.
        Assert.True(max > 20f, "blinking did not resume");
    }

    [Fact]
    public void UnusableBlinkSettings_LeaveTheEyesAlone()
    {
        (_, Transform eye, LongNvBlink blink, _) = Lady(new Vector2(0f, 2f));
        // A delay range that begins at 0 is refused and flagged in IsParaError. Three seconds
        // outlast the longest delay of 2 s plus a blink, so the eyes had time to move.
        _w.Steps(120, Frame);
        Assert.True(blink.IsParaError);
        Assert.Equal(0f, Z(eye), 3);
    }

    // ---- whips ----

    private (GameObject Mode, Renderer Mesh, Material Whip, GameObject Handle, Animator Anim) WhipModel(GameObject parent, bool twoLayers = false)
    {
        var mode = new GameObject("mode");
        mode.transform.SetParent(parent.transform, false);
        var ctl = new AnimatorController("longnv");
        AnimatorControllerLayer baseLayer = ctl.AddLayer("Base");
        baseLayer.AddState("Idle", Clip("Idle", 2f));
        // State and clip have different names; Play takes the state's.
        baseLayer.AddState("CF1", Clip("LongNv_CF1", 1f));
        if (twoLayers)
        {
            AnimatorControllerLayer show = ctl.AddLayer("Show");
            // Weight 0 makes the second layer invisible at first, so the manager has to raise it
            // for its poses to show.
            show.defaultWeight = 0f;
            foreach (string s in new[] { "Idle", "CF2", "CF4" }) show.AddState(s, Clip("Show_" + s, 1f));
        }
        Animator anim = Animate(mode, ctl);
        var mesh = new GameObject("Mesh_LongNv");
        mesh.transform.SetParent(mode.transform, false);
        MeshRenderer r = mesh.AddComponent<MeshRenderer>();
        var whip = new Material(_shader) { name = "LongNv_BZ_Mat" };
        // Alpha 0 is the hidden whip; the scripts show it by raising the alpha to 1.
        whip.SetColor("_TintColor", new Color(1f, 0.5f, 0.2f, 0f));
        // The whip sits in slot 1 behind the body, the index the battle script must find and the
        // slot WhipAlpha reads.
        r.sharedMaterials = [new Material(_shader) { name = "LongNv_Body" }, whip];
        var handle = new GameObject("handle");
        handle.transform.SetParent(mode.transform, false);
        return (mode, r, whip, handle, anim);
    }

    private static float WhipAlpha(Renderer r)
    {
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block, 1);
        // -1 stands for no block on the slot, which is different from a block that hides the whip
        // with alpha 0.
        return block.isEmpty ? -1f : block.GetColor("_TintColor").a;
    }

    [Fact]
    public void TheBattleWhip_ShowsOnceEachTimeAnAttackClipStarts_ThroughItsOwnMaterialSlot()
    {
        var fish = new GameObject("longnv");
        fish.SetActive(false);
        (GameObject mode, Renderer mesh, Material whip, GameObject handle, Animator anim) = WhipModel(fish);
        LongNvWhipBattle battle = mode.AddComponent<LongNvWhipBattle>();
        battle.ObjectWhipHandle = handle.transform;
        fish.SetActive(true);
        _w.Step(0.1f);
        Assert.Equal(1, battle.WhipMaterialIndex);

        anim.Play("CF1");
        var shown = new List<bool>();
        for (int i = 0; i < 30; i++)
        {
            _w.Step(0.1f);
            shown.Add(WhipAlpha(mesh) == 1f);
        }
        // Shown within a check of the clip starting, for 0.6 of the clip's second, once in the 3 s it loops.
        int first = shown.IndexOf(true);
        Assert.InRange(first, 0, 2);
        Assert.InRange(shown.Count(s => s), 5, 8);
        Assert.DoesNotContain(true, shown.Skip(first + 8));
        Assert.False(handle.activeSelf);
        // The alpha of 1 lived in the slot's property block; the material itself was not written,
        // nor was the body's slot.
        Assert.Equal(0f, whip.GetColor("_TintColor").a);
        Assert.False(mesh.HasPropertyBlock(0));

        // Leaving the attack clip arms the whip again. Three frames, 0.3 s, into the new attack it
        // is still within its 0.6 s of showing.
        anim.Play("Idle");
        _w.Steps(3, 0.1f);
        anim.Play("CF1");
        _w.Steps(3, 0.1f);
        Assert.Equal(1f, WhipAlpha(mesh));
        Assert.True(handle.activeSelf);
    }

    [Fact]
    public void TheDisplayWhipManager_SwitchesTheModelToItsPoseLayer_AndShowsTheWhipInItsAttackStates()
    {
        var fish = new GameObject("longnv");
        fish.SetActive(false);
        A_Fish model = fish.AddComponent<A_Fish>();
        var rotation = new GameObject("rotation");
        rotation.transform.SetParent(fish.transform, false);
        // The quarter turn here and the doubled scale below give the manager something to undo.
        rotation.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        (GameObject mode, Renderer mesh, _, _, Animator anim) = WhipModel(rotation, twoLayers: true);
        mode.transform.localScale = Vector3.one * 2f;
        LongNvWhipBattle battle = mode.AddComponent<LongNvWhipBattle>();
        var bzParent = new GameObject("whipRoot");
        bzParent.transform.SetParent(mode.transform, false);
        var bz = new GameObject("Mesh_LongNv_BZ");
        bz.transform.SetParent(bzParent.transform, false);
        // Hidden and one level down, so the manager has to find the mesh by name below the model
        // even though it is inactive.
        bz.SetActive(false);
        var holder = new GameObject("show");
        holder.transform.SetParent(fish.transform, false);
        LongNvWhipManager m = holder.AddComponent<LongNvWhipManager>();
        fish.SetActive(true);
        _w.Step(0.1f);

        Assert.False(model.enabled);
        Assert.False(battle.enabled);
        Assert.Equal(Vector3.zero, rotation.transform.localEulerAngles);
        Assert.Equal(Vector3.one, mode.transform.localScale);
        Assert.Equal(0f, anim.GetLayerWeight(0));
        Assert.Equal(1f, anim.GetLayerWeight(1));
        Assert.Same(bz, m.Mesh_LongNv_BZ);
        Assert.NotNull(m.whipMaterial);
        // The manager writes the tint into this material, not into a property block, so it has to
        // be the one the renderer draws with.
        Assert.Same(m.whipMaterial, mesh.sharedMaterials[1]);

        anim.Play("CF2", 1);
        _w.Step(0.1f);
        Assert.True(bz.activeSelf);
        Assert.Equal(1f, m.whipMaterial!.GetColor("_TintColor").a);

        anim.CrossFadeInFixedTime("CF4", 0.5f, 1);
        _w.Step(0.1f); // the animator takes the fade up after the scripts' step: the next state starts at 0
        _w.Step(0.1f);
        // The 0.5 s fade is still running, with CF2 as the state being left. The whip is gone
        // already, so the state being entered decides.
        Assert.False(bz.activeSelf);
        Assert.Equal(0f, m.whipMaterial.GetColor("_TintColor").a);
    }

    // ---- boss ----

    private (A_Boss Boss, MeshRenderer[] Renders, ParticleSystem Fire, GameObject Fin) Boss(int materials)
    {
        var go = new GameObject("boss");
        go.SetActive(false);
        A_Boss boss = go.AddComponent<A_Boss>();
        var renders = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            var part = new GameObject("part" + i);
            part.transform.SetParent(go.transform, false);
            renders[i] = part.AddComponent<MeshRenderer>();
            renders[i].sharedMaterial = new Material(_shader) { color = Color.white };
        }
        var fx = new GameObject("fx");
        fx.transform.SetParent(go.transform, false);
        ParticleSystem fire = fx.AddComponent<ParticleSystem>();
        var fin = new GameObject("fin");
        fin.transform.SetParent(go.transform, false);
        boss.m_renders = renders;
        // Replacements pair with the three renderers by index; a count other than three makes the
        // mismatch one test needs.
        boss.m_changes = Enumerable.Range(0, materials).Select(_ => new Material(_shader) { color = Color.black }).ToArray();
        boss.m_hideEffect = [fx];
        boss.m_hideObjs = [fin];
        var ctl = new AnimatorController("boss");
        AnimatorControllerLayer layer = ctl.AddLayer("Base");
        layer.AddState("Idle", Clip("Idle", 2f));
        layer.AddState("roar", Clip("roar", 1.5f, false));
        boss.m_animator = Animate(go, ctl);
        go.SetActive(true);
        return (boss, renders, fire, fin);
    }

    [Fact]
    public void TheBossDeath_SwapsMaterialsStopsEffectsAndHidesParts_OnTheNextFrame_AndTheEffectsCanComeBack()
    {
        (A_Boss boss, MeshRenderer[] renders, ParticleSystem fire, GameObject fin) = Boss(3);
        // Reading material gives the renderer its own instance. It is held here to show that the
        // death look changes this instance and does not put another in its place.
        Material own = renders[0].material!;
        boss.Death(0f);
        // Even a delay of 0 waits for the next frame, so nothing has changed yet.
        Assert.True(fin.activeSelf);
        Assert.Equal(Color.white, own.color);
        _w.Step();
        Assert.False(fin.activeSelf);
        Assert.False(fire.emission.enabled);
        Assert.Same(own, renders[0].material);
        Assert.Equal(Color.black, own.color);
        // This brings back the emission of the effects; hidden parts stay hidden.
        boss.DoReveseEffect();
        Assert.True(fire.emission.enabled);
        Assert.False(fin.activeSelf);
    }

    [Fact]
    public void ABossWithMismatchedOrMissingArrays_SkipsWhatIsMissing()
    {
        (A_Boss boss, MeshRenderer[] renders, ParticleSystem fire, GameObject fin) = Boss(2);
        boss.Death(0.25f);
        // Three frames are 0.375 s, past the 0.25 s delay. With two replacements for three
        // renderers even the first keeps its white, yet the effects and parts are still dealt
        // with.
        _w.Steps(3);
        Assert.Equal(Color.white, renders[0].sharedMaterial!.color);
        Assert.False(fire.emission.enabled);
        Assert.False(fin.activeSelf);

        (A_Boss bare, _, _, _) = Boss(3);
        // Each array is removed in turn of use, so the death and its reversal must both pass over
        // nulls without logging an error.
        bare.m_hideEffect = null;
        bare.m_hideObjs = null;
        bare.m_renders = null;
        bare.Death(0f);
        bare.DoReveseEffect();
        _w.Step();
        Assert.Empty(_w.W.Errors);
    }

    [Fact]
    public void ABossClip_PlaysAtOnceOrLater_AndNotWhenItsAnimatorIsOffByThen()
    {
        (A_Boss boss, _, _, _) = Boss(3);
        Assert.Equal(1.5f, boss.GetClipLength("roar"));
        Assert.Equal(0f, boss.GetClipLength("sing"));
        boss.DoPlayAnima("roar", 0f);
        _w.Step();
        Assert.True(boss.m_animator!.GetCurrentAnimatorStateInfo(0).IsName("roar"));

        boss.m_animator.Play("Idle");
        boss.DoPlayAnima("roar", 0.5f);
        // 0.375 s is short of the 0.5 s delay; two more frames make 0.625 s.
        _w.Steps(3);
        Assert.True(boss.m_animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        _w.Steps(2);
        Assert.True(boss.m_animator.GetCurrentAnimatorStateInfo(0).IsName("roar"));

        boss.m_animator.Play("Idle");
        boss.DoPlayAnima("roar", 0.5f);
        // Switched off while the delay is running. Six frames, 0.75 s, take it past the due time,
        // and the request is dropped.
        boss.m_animator.enabled = false;
        _w.Steps(6);
        Assert.True(boss.m_animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
