using Shoal.Client.Framework;

namespace Shoal.Client.Player;

/// <summary>A battle coin with a livelier bob: higher and longer.</summary>
public class CoinCrazy : CoinBattle
{
    protected override float BobRise() => Uniform(1f, 2f);

    protected override int BobLoops() => RandomSource.Range(8, 10);
}
