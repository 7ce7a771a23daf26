using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>Marks a missile object template; no fields, no behaviour.</summary>
public class A_Missle : Behaviour
{
}
