namespace Shoal.Client.Tests.Net;

/// <summary>The packet key and message index are class-wide, so these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetCollection
{
    public const string Name = "game-server connection";
}
