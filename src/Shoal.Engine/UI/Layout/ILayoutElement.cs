namespace Shoal.Engine;

/// <summary>Something that knows the size it would like (layout groups, text).</summary>
public interface ILayoutElement
{
    /// <summary>Width it needs at least.</summary>
    float minWidth { get; }
    /// <summary>Height it needs at least.</summary>
    float minHeight { get; }
    /// <summary>Width it would like.</summary>
    float preferredWidth { get; }
    /// <summary>Height it would like.</summary>
    float preferredHeight { get; }
    /// <summary>Brings the layout up to date now.</summary>
    void CalculateLayout();
}
