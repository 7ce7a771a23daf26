using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Enemies;

public enum BossType
{
    Boss_Aircraft = 0,
    Boss_DoubleEvil = 1,
    Boss_UFO = 2,
}

/// <summary>
/// The boss-part registry the battle scene manager may carry: which fish a lock on a boss part should target,
/// whether a part can be hit, and the ids of the parts created.
/// </summary>
public class Boss : Behaviour
{
    public enum gameType
    {
        normal = 0,
        endless = 1,
    }

    /// <summary>One part of a boss.</summary>
    public class bossPart
    {
        public bool isDead;
        public string? name;
        public A_Boss? boss;
        public Enemy? enemy;
        public bool canAttack;
        public bossPart? subPart;

        public bossPart(bool isDead, string? name, A_Boss? boss, Enemy? enemy)
        {
            this.isDead = isDead;
            this.name = name;
            this.boss = boss;
            this.enemy = enemy;
        }

        public void SetAttack(bool attack) => canAttack = attack;
    }

    [NonSerialized] public GameSceneManager? msg;
    public gameType m_gameType;
    [NonSerialized] public Dictionary<int, bossPart> m_map = new();
    [NonSerialized] public List<int> m_parts = new();

    /// <summary>The battle scene manager, fetched on first read.</summary>
    public GameSceneManager? Msg => msg ??= LuaHelper.GetSceneManager();

    /// <summary>A part died; nothing to do here.</summary>
    public virtual void Death(int id)
    {
    }

    /// <summary>The fish a lock on that fish should target: the fish itself.</summary>
    public virtual int GetLock(int id) => id;

    /// <summary>Whether the part can be hit: always.</summary>
    public virtual bool DoCheckCanHit(int id) => true;

    /// <summary>Registers a part's id once.</summary>
    public void DoCreatePart(int id)
    {
        if (!m_parts.Contains(id)) m_parts.Add(id);
    }
}
