/*
 * Resizes its own rectangle from the layout element beside it, on enable, in each LateUpdate and
 * when LayoutRebuilder asks. Without an element or a RectTransform it does nothing.
 */
namespace Shoal.Engine;

/// <summary>Sizes its rectangle to what the layout element on the same object would like.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    /// <summary>What size an axis takes.</summary>
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    /// <summary>Applies the fit now.</summary>
    public void SetLayout()
    {
        ILayoutElement? e = GetComponent<ILayoutElement>();
        if (e == null || transform is not RectTransform rt) return;
        e.CalculateLayout();
        if (horizontalFit != FitMode.Unconstrained)
        {
            float w = horizontalFit == FitMode.MinSize ? e.minWidth : e.preferredWidth;
            // The tolerance avoids a needless write, which would lay out the child rectangles
            // again and bump layoutVersion.
            if (MathF.Abs(rt.rect.width - w) > 1E-3f) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
        }
        if (verticalFit != FitMode.Unconstrained)
        {
            // Read after the width is applied, because a flexible grid derives its rows from the
            // current width: five 100-unit cells in width 300 need two rows.
            float h = verticalFit == FitMode.MinSize ? e.minHeight : e.preferredHeight;
            if (MathF.Abs(rt.rect.height - h) > 1E-3f) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
        }
    }

    protected internal override void OnEnable() => SetLayout();

    protected internal override void LateUpdate() => SetLayout();
}
