using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>Sizes a scroll view's content to its grid's active items when asked.</summary>
public sealed class ScrollViewAdaption : Behaviour
{
    public RectTransform? Content;

    protected override void Start() => Content = ContentSizing.FindContent(transform);

    /// <summary>The content's height becomes the active items times the cell height, plus the offset.</summary>
    public void AdaptionGrid(float offset)
    {
        Content ??= ContentSizing.FindContent(transform);
        ContentSizing.Adapt(Content, offset);
    }
}
