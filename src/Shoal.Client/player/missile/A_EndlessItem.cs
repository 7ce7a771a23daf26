using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>An endless-mode item on a template: only its id, which the cannon remembers when the item touches it.</summary>
public class A_EndlessItem : Behaviour
{
    public int m_itemId;
}
