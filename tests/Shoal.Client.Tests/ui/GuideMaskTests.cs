/*
 * Exercises a full-screen guide mask that stops presses except inside a hole, and a component that
 * spreads one sorting order over a canvas and the renderers below it. Each mask test builds a Rig,
 * which puts a button in the window layer and the mask in the tips layer, then cuts a hole and
 * asks whether given canvas points are blocked. The Rig turns canvas points into screen points, so
 * the same coordinates serve at both screen sizes. One test sends real presses through the event
 * system and counts button clicks; another builds a draw list before reading what the material
 * received.
 */
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class GuideMaskTests
{
    /// <summary>
    /// Owns the UiWorld and disposes it, so each test holds its Rig in a using declaration.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly UiWorld U;
        public readonly GuideMask Mask;
        public readonly GameObject Button, Finger;
        public int Clicks;

        public Rig(int width = 1600, int height = 900)
        {
            U = new UiWorld(width, height);
            U.Panel.HideLoading();
            // Centred 300 units right of the middle and 200 by 100 in size, the button covers x
            // 200 to 400 and y -50 to 50. The areas and corners expected by the tests follow from
            // these numbers.
            RectTransform b = UiFactory.At(U.Panel.WinLayer!, "Target", new Vector2(0.5f, 0.5f), new Vector2(300f, 0f), new Vector2(200f, 100f));
            UiFactory.Image(b, Color.white);
            b.gameObject.AddComponent<Button>()!.onClick.AddListener(() => Clicks++);
            Button = b.gameObject;
            RectTransform m = UiFactory.Fill(U.Panel.TipsLayer!, "Guide");
            Mask = m.gameObject.AddComponent<GuideMask>()!;
            Finger = UiFactory.At(m, "Finger", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(40f, 40f)).gameObject;
            U.Step();
        }

        /// <summary>The screen point of a canvas point given from the screen's middle.</summary>
        public Vector2 Screen(float x, float y) => new(Engine.Screen.width * 0.5f + x * Scale, Engine.Screen.height * 0.5f + y * Scale);

        /// <summary>
        /// Pixels per canvas unit, measured against a height of 900: 1 at 1600x900 and 2 at
        /// 3200x1800. The canvas point (300, 0) thus becomes (1100, 450) or (2200, 900).
        /// </summary>
        public float Scale => Engine.Screen.height / 900f;

        /// <summary>
        /// A valid raycast location means the mask itself takes the press, so true reads as blocked
        /// and false as let through to what lies below.
        /// </summary>
        public bool Blocks(float x, float y) => Mask.IsRaycastLocationValid(Screen(x, y), U.GuiCamera);

        public void Dispose() => U.Dispose();
    }

    [Fact]
    public void AFreshMask_TheClickLimitAndPressesOffScreen_AreBlocked()
    {
        using var rig = new Rig();
        Assert.True(rig.Blocks(0f, 0f));
        rig.Mask.CreateCircleMaskByConfig(new Vector3(0f, 0f, 100f), true, null);
        Assert.False(rig.Blocks(0f, 0f));
        Assert.True(rig.Mask.IsRaycastLocationValid(new Vector2(-1f, 450f), rig.U.GuiCamera));
        Assert.True(rig.Mask.IsRaycastLocationValid(new Vector2(800f, 901f), rig.U.GuiCamera));
        // The limit overrides the hole: the middle, which passed a moment ago, is now blocked.
        rig.Mask.clickLimit = true;
        Assert.True(rig.Blocks(0f, 0f));
    }

    // The hole is in canvas units: at canvas scale 1 and 2 the same canvas points pass and are blocked.
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(3200, 1800)]
    public void AConfiguredCircle_PassesOnlyStrictlyInside_AtAnyCanvasScale(int width, int height)
    {
        using var rig = new Rig(width, height);
        rig.Mask.CreateCircleMaskByConfig(new Vector3(0f, 0f, 100f), true, rig.Finger);
        Assert.False(rig.Blocks(40f, 20f));
        Assert.False(rig.Blocks(0f, 99.5f));
        // The edge counts as outside: 99.5 is less than the radius of 100 and passes, 100 is not.
        Assert.True(rig.Blocks(0f, 100f));
        // This point lies in the square around the circle but about 113 from its centre, so a mere
        // bounds check would let it through.
        Assert.True(rig.Blocks(80f, 80f));
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), rig.Mask.color);
        Assert.Equal(rig.Screen(0f, 0f).x, rig.Mask.circleScreenCenter.x, 2);
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(3200, 1800)]
    public void ACircleAroundAControl_PassesInTheControlsRectangle_NotTheWholeCircle(int width, int height)
    {
        using var rig = new Rig(width, height);
        rig.Mask.CreateCircleMask(rig.Button, 10f, false, rig.Finger);
        Assert.Same(rig.Button.transform, rig.Mask.target);
        Assert.Equal(0f, rig.Mask.color.a);
        Assert.Equal(300f, rig.Mask._area.x, 2);
        // The radius is half the button's diagonal plus the margin of 10: 223.6 / 2 + 10, about
        // 121.8.
        Assert.Equal(MathF.Sqrt(200f * 200f + 100f * 100f) / 2f + 10f, rig.Mask._area.z, 2);
        Assert.Equal(rig.Button.transform.position, rig.Finger.transform.position);
        // With a target, its rectangle decides. (390, 40) is within the button; (300, 60) is well
        // inside the drawn circle yet 10 units above the button's top edge, so it is blocked.
        Assert.False(rig.Blocks(390f, 40f));
        Assert.True(rig.Blocks(300f, 60f));

        // A new hole forgets the control: presses follow the new circle.
        rig.Mask.CreateCircleMaskByConfig(new Vector3(-300f, 0f, 50f), false, null);
        Assert.Null(rig.Mask.target);
        Assert.True(rig.Blocks(390f, 40f));
        Assert.False(rig.Blocks(-300f, 40f));
    }

    [Fact]
    public void ARectangle_CutsBetweenItsCorners_AndFocusingOnlyChangesTheDrawnRadius()
    {
        using var rig = new Rig();
        rig.Mask.CreateRectangleMask((RectTransform)rig.Button.transform);
        Assert.Equal(1f, rig.Mask.material!.GetFloat("_MaskType"));
        // For a rectangle, _Origin carries the lower left corner in x and y and the upper right
        // one in z and w. Rounding keeps float noise from the corner conversion out of the
        // comparison.
        Vector4 o = rig.Mask.material.GetVector("_Origin");
        Assert.Equal(new Vector4(200f, -50f, 400f, 50f), new Vector4(MathF.Round(o.x), MathF.Round(o.y), MathF.Round(o.z), MathF.Round(o.w)));
        Assert.False(rig.Blocks(210f, 0f));
        Assert.True(rig.Blocks(190f, 0f));
        // This overload takes two opposite corners. The new hole replaces the button's, so (300,
        // 0) is blocked afterwards.
        rig.Mask.CreateRectangleMask(new Vector3(-100f, -100f, 0f), new Vector3(0f, 0f, 0f));
        Assert.False(rig.Blocks(-50f, -50f));
        Assert.True(rig.Blocks(300f, 0f));

        rig.Mask.CreateCircleMaskByConfig(new Vector3(0f, 0f, 100f), false, null);
        // Focusing writes 30 to the drawn radius in _Origin.z and leaves _radius at 100. Presses
        // follow _radius, so a point 60 from the centre still passes although it lies outside the
        // drawn circle.
        rig.Mask.maskFocusing(30);
        Assert.Equal(new Vector4(0f, 0f, 30f, 0f), rig.Mask.material.GetVector("_Origin"));
        Assert.Equal(100f, rig.Mask._radius);
        Assert.False(rig.Blocks(0f, 60f));
    }

    [Fact]
    public void ThroughTheEventSystem_OnlyAClickInTheHoleReachesTheButton()
    {
        using var rig = new Rig();
        rig.Mask.CreateCircleMask(rig.Button, 0f, true, null);
        // Taken once and used for both clicks, so the position of the hole is the one thing that
        // differs between them.
        Vector2 inside = rig.U.ScreenOf(rig.Button);
        rig.U.Press(inside);
        rig.U.Release(inside);
        Assert.Equal(1, rig.Clicks);
        // The hole now sits 600 units left of the button, so the same press ends at the mask and
        // the count stays at 1.
        rig.Mask.CreateCircleMaskByConfig(new Vector3(-300f, 0f, 50f), true, null);
        rig.U.Press(inside);
        rig.U.Release(inside);
        Assert.Equal(1, rig.Clicks);
    }

    [Fact]
    public void TheDrawnHole_IsHandedToTheProgramInScreenPixels()
    {
        using var rig = new Rig(3200, 1800);
        rig.Mask.CreateCircleMaskByConfig(new Vector3(100f, 0f, 50f), true, null);
        var list = new UIDrawList();
        // _ScreenArea is read after a draw list has been built, with no frame stepped in between.
        list.Build();
        Vector4 a = rig.Mask.material!.GetVector("_ScreenArea");
        // At scale 2 the centre x is 1600 + 100 * 2 = 1800 and the radius 50 * 2 = 100.
        Assert.Equal(1600f + 200f, a.x, 1);
        Assert.Equal(900f, a.y, 1);
        Assert.Equal(100f, a.z, 1);
    }
}

/// <summary>
/// Checks two ways of giving UIDepth its order: the order field, picked up at the first frame, and
/// the Order property, applied at once.
/// </summary>
public sealed class UIDepthTests
{
    [Fact]
    public void TheOrder_IsSetOnTheCanvasAndEveryRendererBelow_AtTheFirstFrameAndOnEachChange()
    {
        using var u = new UiWorld();
        RectTransform rt = UiFactory.At(u.Panel.WinLayer!, "Fx", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10f, 10f));
        var a = new GameObject("a");
        a.transform.SetParent(rt, false);
        ParticleSystemRenderer ra = a.AddComponent<ParticleSystemRenderer>()!;
        var b = new GameObject("b");
        b.transform.SetParent(a.transform, false);
        ParticleSystemRenderer rb = b.AddComponent<ParticleSystemRenderer>()!;
        // Inactive before the component looks for renderers, so the 3 expected on rb shows that
        // inactive children are covered too.
        b.SetActive(false);
        UIDepth depth = rt.gameObject.AddComponent<UIDepth>()!;
        depth.order = 3;
        u.Step();
        Canvas canvas = rt.gameObject.GetComponent<Canvas>()!;
        Assert.True(canvas.overrideSorting);
        Assert.Equal((3, 3, 3), (canvas.sortingOrder, ra.sortingOrder, rb.sortingOrder));

        depth.Order = 5;
        Assert.Equal((5, 5, 5), (canvas.sortingOrder, ra.sortingOrder, rb.sortingOrder));
        // Changed by hand to reveal a rewrite: assigning the same 5 again leaves this 0 alone, as
        // an unchanged order is not applied.
        ra.sortingOrder = 0;
        depth.Order = 5;
        Assert.Equal(0, ra.sortingOrder);
        // A bare field write after the first frame does not reach the canvas; a later change has
        // to go through the property.
        depth.order = 7;
        Assert.Equal(5, canvas.sortingOrder);

        depth.AddGraphicRaycaster(false);
        // Each call adds another raycaster instead of altering the one before, and the argument
        // defaults to true.
        depth.AddGraphicRaycaster();
        GraphicRaycaster[] casters = rt.gameObject.GetComponents<GraphicRaycaster>();
        Assert.Equal(new[] { false, true }, casters.Select(c => c.ignoreReversedGraphics));
    }

    [Fact]
    public void ANonUiObject_GetsNoCanvas()
    {
        using var u = new UiWorld();
        var go = new GameObject("fx");
        ParticleSystemRenderer r = go.AddComponent<ParticleSystemRenderer>()!;
        UIDepth depth = go.AddComponent<UIDepth>()!;
        // Cleared before the order is set. The renderer on the object itself still receives 4, but
        // no Canvas is added.
        depth.isUI = false;
        depth.Order = 4;
        Assert.Null(go.GetComponent<Canvas>());
        Assert.Equal(4, r.sortingOrder);
    }
}
