using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>Sizes a scroll view's content to its grid's active items once at the first frame, with its own offset.</summary>
public sealed class GameScrollViewAdaption : Behaviour
{
    public RectTransform? Content;
    public float Offset;

    protected override void Start()
    {
        Content = ContentSizing.FindContent(transform);
        AdaptionGrid();
    }

    /// <summary>The content's height becomes the active items times the cell height, plus <see cref="Offset"/>.</summary>
    public void AdaptionGrid() => ContentSizing.Adapt(Content, Offset);
}
