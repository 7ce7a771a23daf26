using Shoal.Engine;
using BulletKind = Shoal.Client.Battle.Bullet;

namespace Shoal.Client.Tests.Battle;

/// <summary>The curved flight: its end on the rectangle |x| = 25, |z| = 12 and the arc to it.</summary>
public sealed class BulletCurveTests : IDisposable
{
    private readonly BattleRig _b = new BattleRig().WithScene();

    public void Dispose() => _b.Dispose();

    [Theory]
    [InlineData(0.1f, 5f, 0f, 12f)] // nearly along z: straight up the z axis
    [InlineData(0.1f, -5f, 0f, -12f)]
    [InlineData(5f, 0.1f, 25f, -12f)] // nearly along x: the side's lower corner
    [InlineData(-5f, 0.1f, -25f, -12f)]
    [InlineData(10f, 2f, 25f, 5f)] // the right side is the last side met
    [InlineData(-1f, 3f, -4f, 12f)] // only the top side is met within the rectangle
    [InlineData(2f, -6f, -4f, 12f)] // the top side again: the rule follows the line, not its direction
    public void TheEnd_IsTheLastSideTheLineMeets(float dx, float dz, float ex, float ez)
    {
        Vector3 end = BulletKind.CurveEnd(new Vector3(0f, 18f, 0f), new Vector3(dx, 18f, dz));
        Assert.Equal(ex, end.x, 3);
        Assert.Equal(18f, end.y, 3);
        Assert.Equal(ez, end.z, 3);
    }

    [Fact]
    public void TheArc_BendsAwayFromTheChord_AndEndsAtTheEnd_WithThePositionLeftForTheScripts()
    {
        var go = new GameObject("b");
        go.transform.position = new Vector3(0f, 18f, 0f);
        var b = new BulletNormal(5, go.AddComponent<A_Bullet>(), "Prefab/Bullet/b", BulletKind.BulletType.Curve, false);
        var target = new Vector3(10f, 18f, 2f);

        for (int i = 0; i < 5; i++)
        {
            _b.Step(0.1f);
            Assert.Equal(BulletKind.BulletExeUpadate.Normal, b.DoMoveCurve(target));
        }
        Vector3 half = go.transform.position;
        // Half way the bullet is well off the chord from (0, 0) to (25, 5), on the side away from the centre.
        Assert.True(half.z > half.x / 5f + 1f, half.ToString());
        Assert.Equal(18f, half.y, 3);

        BulletKind.BulletExeUpadate r = BulletKind.BulletExeUpadate.Normal;
        for (int i = 0; i < 5 && r == BulletKind.BulletExeUpadate.Normal; i++)
        {
            _b.Step(0.1f);
            r = b.DoMoveCurve(target);
        }
        Assert.Equal(BulletKind.BulletExeUpadate.RunOut, r);
        Assert.Equal(new Vector3(25f, 18f, 5f), b.m_endPos);
        Assert.True(Vector3.Distance(go.transform.position, b.m_endPos) <= 0.3f);
        Assert.Equal(go.transform.position, _b.Play.GetBulletPos(5));
    }

    [Fact]
    public void LeavingTheArena_EndsTheFlightWhereItLeft()
    {
        BulletKind.G_X = 10f;
        var go = new GameObject("b");
        go.transform.position = new Vector3(0f, 18f, 0f);
        var b = new BulletNormal(6, go.AddComponent<A_Bullet>(), "Prefab/Bullet/b", BulletKind.BulletType.Curve, false);
        BulletKind.BulletExeUpadate r = BulletKind.BulletExeUpadate.Normal;
        for (int i = 0; i < 20 && r == BulletKind.BulletExeUpadate.Normal; i++)
        {
            _b.Step(0.05f);
            r = b.DoMoveCurve(new Vector3(10f, 18f, 2f));
        }
        Assert.Equal(BulletKind.BulletExeUpadate.RunOut, r);
        Assert.InRange(go.transform.position.x, 10f, 25f - 0.3f);
        Assert.Equal(go.transform.position, _b.Play.GetBulletPos(6));
    }
}
