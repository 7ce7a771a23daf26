/*
 * Hands a first argument of full-battle to the probe and returns its exit code; otherwise
 * BenchmarkDotNet gets the arguments.
 */
using BenchmarkDotNet.Running;

namespace Shoal.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "full-battle")
        {
            Environment.ExitCode = Game.FullBattleProbe.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
