namespace Shoal.Client.Framework;

/// <summary>Marks a manager.</summary>
public interface IManager
{
}
