namespace Shoal.Client.UI;

/// <summary>A notice type the scripts' templates name; it has no behaviour.</summary>
public sealed class UINoti
{
}
