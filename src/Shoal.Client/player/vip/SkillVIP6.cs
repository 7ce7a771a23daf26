namespace Shoal.Client.Player;

// Three attack kinds that exist but that no VIP level creates: they set nothing up, fire nothing and hold nothing.

/// <summary>An attack that does nothing.</summary>
public class SkillVIP6 : SkillVIPBase
{
    public override void OnCreate(PlayerPlaneNormal? owner, string? prefabPath, string[]? subPaths, int collideCount, float shootSpeed)
    {
    }

    public override void DoSKill(float x, float y, float z, int[]? ids)
    {
    }

    public override void OnDesdroy()
    {
    }
}

/// <summary>An attack that does nothing.</summary>
public class SkillVIP7 : SkillVIP6
{
}

/// <summary>An attack that does nothing.</summary>
public class SkillVIP8 : SkillVIP6
{
}
