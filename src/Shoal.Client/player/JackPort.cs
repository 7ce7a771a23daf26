using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>A jackpot wheel on a fish; the number a new wheel starts from is shared.</summary>
public class JackPort : Behaviour
{
    /// <summary>The value a jackpot wheel starts from.</summary>
    public static int firstNumber;

    /// <summary>The number the wheel shows.</summary>
    public int number;

    /// <summary>The wheel counts up by the number.</summary>
    public void AddJcakpotNumber(int add) => number += add;
}
