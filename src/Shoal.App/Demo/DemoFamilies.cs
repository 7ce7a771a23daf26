using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App;

/// <summary>
/// The engine's families at work over the arena: a clownfish from the built-in content swimming a curved loop with
/// a swim clip on its animator (a wiggle and a colour pulse), a burst of particles with the explosion template and
/// its sound every few seconds, a coin that punches its scale, and a music loop through the game's mixer. Where the
/// built-in content is missing (tests, a bare build) plain shapes stand in for the templates and there is no sound.
/// </summary>
internal static class DemoFamilies
{
    public const string FishPath = "Prefab/Fish/fish_clown", CoinPath = "Prefab/Coin/coin", ExplosionPath = "Prefab/Effect/explosion";
    public const string MixerPath = "Audio/AudioMixer/MainAudioMixer", BlastSoundPath = "Audio/Sound/effect/explosion", MusicPath = "Audio/Music/ocean_loop";
    public const string SparkMaterialPath = "Materials/Effect/explosion_flash";

    /// <summary>Seconds the fish takes for one round of its loop.</summary>
    public const float LapSeconds = 16f;

    private static float Y => DemoScene.ArenaY;

    /// <summary>The fish's loop round the middle, over the other swimmers (it closes back on the first point).</summary>
    public static readonly Vector3[] FishLoop =
    {
        new(-19f, Y + 6f, -9f), new(0f, Y + 6f, -11f), new(19f, Y + 6f, -9f), new(21f, Y + 6f, 1f),
        new(17f, Y + 6f, 10f), new(0f, Y + 6f, 11f), new(-17f, Y + 6f, 10f), new(-21f, Y + 6f, 1f),
    };

    public static void Build(GameObject root)
    {
        var show = Child(root, "Families").AddComponent<FamiliesShow>();
        AudioMixer? mixer = BuiltInResources.Load<AudioMixer>(MixerPath);
        AudioMixerGroup? Group(string name) => mixer?.FindGroup("Master/" + name);

        AddFish(show.gameObject);
        show.coin = AddCoin(show.gameObject, new Vector3(-23f, Y + 5f, -10f));
        show.explosion = AddExplosion(show.gameObject, Group("EffectMusicGroup"));
        show.explosionTemplate = BuiltInResources.LoadTemplate(ExplosionPath);
        show.blastSound = BuiltInResources.Load<AudioClip>(BlastSoundPath);
        AddMusic(show.gameObject, BuiltInResources.Load<AudioClip>(MusicPath), Group("MainMusicGroup"));
    }

    private static void AddFish(GameObject parent)
    {
        GameObject fish = Spawn(parent, FishPath, "Swimming Fish") ?? StandInFish(parent);
        fish.transform.localScale = new Vector3(2.2f, 2.2f, 2.2f);
        fish.transform.position = FishLoop[0];
        fish.transform.FollowPath(FishLoop, LapSeconds, PathKind.Curve, closed: true)
            .Oriented()
            .WithEase(Ease.Linear)
            .Repeat(-1);
        fish.AddComponent<Animator>().runtimeAnimatorController = SwimController();
    }

    /// <summary>One looping state: the body wiggles about Y, swells a little, and its colour warms and cools.</summary>
    public static AnimatorController SwimController()
    {
        var clip = new AnimationClip("swim") { isLooping = true };
        clip.SetCurve("Model", new ClipProperty(ClipChannel.RotationY), Wave(0.8f, -14f, 14f));
        clip.SetCurve("Model", new ClipProperty(ClipChannel.ScaleX), Wave(0.8f, 0.92f, 1.08f));
        clip.SetCurve("Model", new ClipProperty(ClipChannel.MaterialColorG, "_Color"), Wave(0.8f, 1f, 0.8f));
        clip.SetCurve("Model", new ClipProperty(ClipChannel.MaterialColorB, "_Color"), Wave(0.8f, 1f, 0.7f));
        var controller = new AnimatorController("fish");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.AddState("Swim", clip);
        layer.defaultState = "Swim";
        return controller;
    }

    // From a to b and back over one period, smooth at the ends.
    private static AnimationCurve Wave(float period, float a, float b)
        => new(new Keyframe(0f, a), new Keyframe(period * 0.5f, b), new Keyframe(period, a));

    private static Transform AddCoin(GameObject parent, Vector3 at)
    {
        GameObject coin = Spawn(parent, CoinPath, "Punching Coin") ?? StandIn(parent, "Punching Coin", PrimitiveType.Cylinder, new Color(0.95f, 0.76f, 0.19f));
        coin.transform.position = at;
        // The template stands the disc up; the camera looks down, so lay it flat, face up.
        coin.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        coin.transform.localScale = new Vector3(FamiliesShow.CoinScale, FamiliesShow.CoinScale, FamiliesShow.CoinScale);
        return coin.transform;
    }

    private static GameObject AddExplosion(GameObject parent, AudioMixerGroup? effects)
    {
        // Built inactive, so its systems take their settings (not playing on waking) before they wake.
        GameObject blast = Child(parent, "Explosion");
        blast.SetActive(false);
        blast.transform.position = FamiliesShow.BlastSpots[0];
        Material? sparks = BuiltInResources.Load<Material>(SparkMaterialPath);
        AddFireball(Child(blast, "Fireball"), sparks);
        AddSparks(Child(blast, "Sparks"), sparks);
        AudioSource source = blast.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.outputAudioMixerGroup = effects;
        blast.SetActive(true);
        return blast;
    }

    private static void AddSparks(GameObject go, Material? glow)
    {
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        Burst(ps, 90, lifetime: new(0.6f, 1.2f), speed: new(9f, 20f), size: new(0.5f, 1.1f));
        ps.main.startColor = new MinMaxGradient(new Color(1f, 0.55f, 0.15f), new Color(1f, 0.95f, 0.5f));
        ParticleSystemRenderer r = go.AddComponent<ParticleSystemRenderer>();
        r.renderMode = ParticleRenderMode.Stretch;
        r.lengthScale = 2f;
        r.velocityScale = 0.12f;
        r.sharedMaterial = glow ?? new Material("Particles/Additive");
        // Over the fireball, whatever their distances.
        r.sortingOrder = 1;
    }

    /// <summary>Slow, large puffs that blend by alpha, so they show warm over the bright water.</summary>
    private static void AddFireball(GameObject go, Material? glow)
    {
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        Burst(ps, 36, lifetime: new(1.5f, 2.3f), speed: new(2f, 7f), size: new(6f, 12f));
        ps.main.startColor = new MinMaxGradient(new Color(1f, 0.55f, 0.15f), new Color(1f, 0.9f, 0.45f));
        // Full for most of its life, then gone: a puff that fades from the start looks thin.
        var fade = new Gradient();
        fade.SetKeys([new GradientColorKey(Color.white, 0f), new GradientColorKey(new Color(1f, 0.6f, 0.5f), 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.7f), new GradientAlphaKey(0f, 1f)]);
        ps.colorOverLifetime.color = fade;
        ps.main.startRotation = new MinMaxCurve(0f, 360f);
        ParticleSystemRenderer r = go.AddComponent<ParticleSystemRenderer>();
        r.renderMode = ParticleRenderMode.Billboard;
        var puff = new Material("Particles/Alpha Blended") { name = "Fireball" };
        if (glow?.mainTexture is { } texture) puff.mainTexture = texture;
        r.sharedMaterial = puff;
    }

    /// <summary>A one-shot burst from a small sphere that fades and shrinks as it goes; played by the show, not on waking.</summary>
    private static void Burst(ParticleSystem ps, int count, MinMaxCurve lifetime, MinMaxCurve speed, MinMaxCurve size)
    {
        ps.main.duration = 1f;
        ps.main.loop = false;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, count));
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.5f;
        var fade = new Gradient();
        fade.SetKeys([new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = fade;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.3f));
    }

    private static void AddMusic(GameObject parent, AudioClip? clip, AudioMixerGroup? music)
    {
        if (clip == null) return;
        AudioSource source = Child(parent, "Music").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = 0.5f;
        source.outputAudioMixerGroup = music;
        source.Play();
    }

    private static GameObject? Spawn(GameObject parent, string path, string name)
    {
        GameObject? template = BuiltInResources.LoadTemplate(path);
        if (template == null) return null;
        GameObject go = EngineObject.Instantiate(template, parent.transform);
        go.name = name;
        return go;
    }

    // The stand-ins keep the templates' shape: a root with a "Model" child that carries the renderer.
    private static GameObject StandInFish(GameObject parent)
    {
        GameObject fish = StandIn(parent, "Swimming Fish", PrimitiveType.Sphere, new Color(1f, 0.48f, 0.1f));
        fish.transform.Find("Model")!.localScale = new Vector3(0.8f, 0.9f, 1.5f);
        return fish;
    }

    private static GameObject StandIn(GameObject parent, string name, PrimitiveType shape, Color color)
    {
        GameObject go = Child(parent, name);
        GameObject model = Child(go, "Model");
        model.AddComponent<MeshFilter>().sharedMesh = MeshPrimitives.Create(shape);
        model.AddComponent<MeshRenderer>().sharedMaterial = new Material("Standard") { color = color };
        return go;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
