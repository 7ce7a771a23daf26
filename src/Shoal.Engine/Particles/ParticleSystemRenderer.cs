namespace Shoal.Engine;

/// <summary>
/// How the backend draws the particle system on the same object: each particle as a quad in the render mode,
/// with the renderer's material (its "_TintColor" or "_Color" multiplied by the particle colour), blended by
/// the material's shader (additive shaders add, others blend by alpha), in sorting order.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    [NonSerialized] private ParticleSystem? _system;

    /// <summary>Billboards, stretched billboards, flat or upright quads.</summary>
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    /// <summary>Stretched billboards: length as a multiple of the particle size.</summary>
    public float lengthScale = 2f;
    /// <summary>Stretched billboards: extra length per unit of particle speed.</summary>
    public float velocityScale;
    /// <summary>Stretched billboards: extra length per unit of camera speed.</summary>
    public float cameraVelocityScale;
    /// <summary>Smallest on-screen size, as a fraction of the viewport height.</summary>
    public float minParticleSize;
    /// <summary>Largest on-screen size, as a fraction of the viewport height.</summary>
    public float maxParticleSize = 0.5f;
    /// <summary>Depth bias among transparent objects when sorting (higher draws earlier).</summary>
    public float sortingFudge;

    /// <summary>The system drawn (the one on the same object).</summary>
    public ParticleSystem? system => _system ??= IsAttached ? gameObject.GetComponent<ParticleSystem>() : null;

    /// <summary>How the particles blend, from the material's shader name.</summary>
    public ParticleBlend blend
    {
        get
        {
            string? shaderName = sharedMaterial?.shader?.name;
            return shaderName != null && shaderName.Contains("Additive", StringComparison.OrdinalIgnoreCase) ? ParticleBlend.Additive : ParticleBlend.Alpha;
        }
    }

    /// <summary>Stretched length of a particle: size times lengthScale plus speed times velocityScale.</summary>
    public float StretchedLength(in Particle p) => p.size * lengthScale + p.velocity.magnitude * velocityScale;

    /// <summary>The box around the live particles in the object's space.</summary>
    public override Bounds localBounds
    {
        get
        {
            ParticleSystem? ps = system;
            if (ps == null || ps.particleCount == 0) return default;
            ReadOnlySpan<Particle> parts = ps.Particles;
            bool world = ps.main.simulationSpace == ParticleSimulationSpace.World;
            Matrix4x4 toLocal = world ? transform.worldToLocalMatrix : Matrix4x4.identity;
            var b = new Bounds(toLocal.MultiplyPoint3x4(parts[0].position), Vector3.zero);
            float grow = 0f;
            for (int i = 0; i < parts.Length; i++)
            {
                b.Encapsulate(toLocal.MultiplyPoint3x4(parts[i].position));
                float reach = renderMode == ParticleRenderMode.Stretch ? StretchedLength(parts[i]) : parts[i].size;
                grow = MathF.Max(grow, reach);
            }
            b.Expand(grow);
            return b;
        }
    }
}
