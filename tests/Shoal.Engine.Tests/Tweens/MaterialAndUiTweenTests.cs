/*
 * Checks the tween shortcuts for material properties and UI components at their halfway point, 0.5
 * s into linear 1 s tweens. Several tweens run on one object at once, so the tests also show that
 * they do not disturb each other's values. Both end by checking clean-up, one through a destroyed
 * material and one through a kill by game object.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Tweens;

public class MaterialAndUiTweenTests
{
    [Fact]
    public void Material_colour_fade_and_float_tweens()
    {
        using var w = new TestWorld();
        var m = new Material("Standard") { color = Color.white };
        m.SetColor("_TintColor", new Color(1f, 0f, 0f, 1f));
        m.ColorTo(Color.black, 1f).WithEase(Ease.Linear);
        // The fade is aimed at _TintColor, so only that alpha halves while ColorTo darkens the
        // main colour.
        m.FadeTo(0f, 1f, "_TintColor").WithEase(Ease.Linear);
        m.FloatTo("_Cutoff", 1f, 1f).WithEase(Ease.Linear);
        w.Steps(2, 0.25f);
        Assert.Equal(0.5f, m.color.r, 3);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), m.GetColor("_TintColor"));
        Assert.Equal(0.5f, m.GetFloat("_Cutoff"), 3);
        // Half the duration is left, so the tweens go because their target is gone, not because
        // they finished.
        EngineObject.DestroyImmediate(m);
        w.Step(0.25f);
        Assert.Equal(0, Tweening.Engine.Count);
    }

    [Fact]
    public void Ui_graphic_group_and_rectangle_tweens()
    {
        using var w = new TestWorld();
        var go = new GameObject("panel", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        var group = go.AddComponent<CanvasGroup>();
        var rt = (RectTransform)go.transform;
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.FadeTo(0f, 1f).WithEase(Ease.Linear);
        group.FadeTo(0.5f, 1f).WithEase(Ease.Linear);
        rt.AnchorTo(new Vector2(100f, 0f), 1f).WithEase(Ease.Linear);
        rt.SizeTo(new Vector2(200f, 200f), 1f).WithEase(Ease.Linear);
        w.Steps(2, 0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.color);
        Assert.Equal(0.75f, group.alpha, 3);
        Assert.Equal(50f, rt.anchoredPosition.x, 3);
        // A halfway width of 150 on the way to 200 means the rectangle started at 100.
        Assert.Equal(150f, rt.sizeDelta.x, 3);
        // The tweens were made on the image, the group and the transform, but the game object
        // finds the four of them.
        Assert.Equal(4, Tweening.Kill(go));
    }
}
