namespace Shoal.Client.Framework;

/// <summary>The manager of the object pools, registered under "ObjectPoolManager"; its behaviour lands with that code.</summary>
public class ObjectPoolManager : Manager
{
}
