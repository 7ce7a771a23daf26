namespace Shoal.DevServer;

/// <summary>Command numbers of the development rewards the server sends on its own (bodies are JSON).</summary>
public static class RewardCommands
{
    /// <summary>{"value"}: the jackpot rose to the value; sent to everyone after each hit that killed a fish.</summary>
    public const short Jackpot = 3010;

    /// <summary>{"userId","prize"}: the player is offered a scratch card; sent to the killer every few deaths.</summary>
    public const short ScratchCard = 3011;
}
