namespace Shoal.Client.Framework;

/// <summary>The base of every manager: a component of the "GameManager" object registered by key.</summary>
public class Manager : Base, IManager
{
}
