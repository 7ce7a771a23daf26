using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>A marker templates carry; it does nothing.</summary>
public sealed class UIAutoSetImageSize : Behaviour
{
}
