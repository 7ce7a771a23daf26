namespace Shoal.Engine;

/// <summary>Where new particles appear and which way they go.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    /// <summary>Off emits from the centre along +Z.</summary>
    public bool enabled = true;
    /// <summary>The volume.</summary>
    public ParticleShapeType shapeType = ParticleShapeType.Cone;
    /// <summary>Radius of cones, spheres and circles.</summary>
    public float radius = 1f;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float angle = 25f;
    /// <summary>Size of the box.</summary>
    public Vector3 scale = Vector3.one;
}
