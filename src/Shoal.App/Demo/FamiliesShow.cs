using Shoal.Engine;

namespace Shoal.App;

/// <summary>
/// Runs the timed part of the families demo: every few seconds an explosion bursts at the next spot (its particles,
/// the explosion template's flash growing and going, and its sound), and the coin punches its scale between blasts.
/// </summary>
internal sealed class FamiliesShow : Behaviour
{
    /// <summary>When the first blast comes, and the time from one blast to the next.</summary>
    public const float FirstBlast = 0.7f, BlastEvery = 1.5f;

    /// <summary>When the coin first punches, and the time between punches.</summary>
    public const float FirstPunch = 0.9f, PunchEvery = 1f;

    /// <summary>The coin's resting scale, and how much a punch adds at its peak.</summary>
    public const float CoinScale = 4f, PunchSize = 2.5f;

    /// <summary>Where blasts go, in turn.</summary>
    public static readonly Vector3[] BlastSpots =
    {
        // Above the swimmers, so the blended particles are not hidden behind their bodies.
        new(21f, DemoScene.ArenaY + 5f, 8f), new(-4f, DemoScene.ArenaY + 5f, -9f), new(8f, DemoScene.ArenaY + 5f, 11f),
    };

    [NonSerialized] public Transform? coin;
    [NonSerialized] public GameObject? explosion;
    [NonSerialized] public GameObject? explosionTemplate;
    [NonSerialized] public AudioClip? blastSound;

    /// <summary>Blasts so far.</summary>
    [field: NonSerialized]
    public int Blasts { get; private set; }

    protected override void Start()
    {
        StartCoroutine(Blasting());
        StartCoroutine(Punching());
    }

    private System.Collections.IEnumerator Blasting()
    {
        yield return new WaitForSeconds(FirstBlast);
        while (true)
        {
            Blast(BlastSpots[Blasts % BlastSpots.Length]);
            Blasts++;
            yield return new WaitForSeconds(BlastEvery);
        }
    }

    private void Blast(Vector3 at)
    {
        if (!explosion.Exists()) return;
        explosion!.transform.position = at;
        // A burst still fading counts as playing and would ignore Play: stop it first (its particles live on).
        foreach (ParticleSystem ps in explosion.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Stop(false);
            ps.Play(false);
        }
        if (blastSound != null) explosion.GetComponent<AudioSource>()?.PlayOneShot(blastSound);
        if (explosionTemplate == null) return;
        // The template's flash and ring: thrown in small, grown quickly, gone when the sparks are.
        GameObject flash = Instantiate(explosionTemplate, at, Quaternion.identity, transform);
        flash.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        flash.transform.ScaleTo(3f, 0.7f).WithEase(Ease.OutQuad);
        Destroy(flash, 0.8f);
    }

    private System.Collections.IEnumerator Punching()
    {
        yield return new WaitForSeconds(FirstPunch);
        while (true)
        {
            if (coin.Exists())
            {
                coin!.localScale = new Vector3(CoinScale, CoinScale, CoinScale);
                coin.PunchScale(new Vector3(PunchSize, PunchSize, PunchSize), 0.6f, vibrato: 6);
            }
            yield return new WaitForSeconds(PunchEvery);
        }
    }
}
