/*
 * Each test places particle systems in a fresh world, builds the camera's draw list from the
 * current render registry and inspects the items, without opening a window. Sparks makes a system
 * with a fixed number of motionless particles, and Items builds a new list on each call, so
 * changes made to a renderer before that call are seen.
 */
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

/// <summary>Particle systems in a camera's draw list: blended as their renderer says, in sorting order, only with particles.</summary>
public class ParticleDrawListTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in written order, so the world exists before the camera object is
    /// created; keep this field first.
    /// </summary>
    private readonly AppTestWorld _t = new();
    private readonly Camera _camera = new GameObject("Camera").AddComponent<Camera>();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// With no start speed and no shape, the particles stay at the system's position, and
    /// playOnAwake is off so that Emit is what supplies them. A count of 0 leaves the system empty.
    /// The renderer is returned so that a test can adjust it further.
    /// </summary>
    private ParticleSystemRenderer Sparks(string name, Vector3 at, string shader, int order = 0, int count = 5)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.startSpeed = 0f;
        ps.main.startLifetime = 10f;
        ps.shape.enabled = false;
        ParticleSystemRenderer r = go.AddComponent<ParticleSystemRenderer>();
        r.sharedMaterial = new Material(shader);
        r.sortingOrder = order;
        if (count > 0) ps.Emit(count);
        return r;
    }

    private IReadOnlyList<DrawItem> Items()
    {
        var list = new DrawList();
        list.Build(_camera, RenderRegistry.Current.QueuedDraws);
        return list.Items;
    }

    [Theory]
    [InlineData("Particles/Additive", "Additive")]
    [InlineData("Mobile/Particles/Additive", "Additive")]
    [InlineData("Particles/Alpha Blended", "Alpha")]
    // A material of an opaque shader does not make particles write depth over what lies behind them.
    [InlineData("Standard", "Alpha")]
    public void Particles_Blend_AsTheRendererSays_AmongTheTransparentDraws(string shader, string blend)
    {
        Sparks("sparks", new Vector3(0, 0, 10), shader);
        DrawItem item = Assert.Single(Items());
        // The blend is compared by its name, and even the row with the Standard shader must come
        // out as transparent.
        Assert.Equal((DrawKind.Particles, blend, true), (item.Kind, item.Blend.ToString(), item.IsTransparent));
    }

    [Fact]
    public void ASystemWithoutLiveParticles_IsNotListed()
    {
        Sparks("idle", new Vector3(0, 0, 10), "Particles/Additive", count: 0);
        Assert.Empty(Items());
    }

    [Fact]
    public void SortingOrder_ComesBeforeDistance_AndTheFudgeMovesASystemBack()
    {
        Sparks("near, order 1", new Vector3(0, 0, 5), "Particles/Additive", order: 1);
        Sparks("far", new Vector3(0, 0, 20), "Particles/Additive");
        Sparks("near, fudged back", new Vector3(0, 0, 6), "Particles/Additive").sortingFudge = 100f;
        // The list runs from back to front. By distance alone "far" at 20 would precede the system
        // at 6, but a fudge of 100 sorts that one behind it, so it is listed first.
        Assert.Equal(new[] { "near, fudged back", "far", "near, order 1" }, Items().Select(i => i.Renderer!.name));
    }

    [Fact]
    public void AnimatedValues_InThePropertyBlock_ReachTheDraw()
    {
        ParticleSystemRenderer r = Sparks("tinted", new Vector3(0, 0, 10), "Particles/Additive");
        var block = new MaterialPropertyBlock();
        block.SetColor("_TintColor", Color.red);
        r.SetPropertyBlock(block);
        DrawItem item = Assert.Single(Items());
        // The value is looked up as a draw would read it, from the material together with the
        // item's overrides. The block's red must win over the material's own tint; default is
        // returned only when no value is found.
        Assert.Equal(Color.red, (Color)new MaterialValues(item.Material, item.Overrides).Vector(Shader.PropertyToID("_TintColor"), default));
    }
}
