using Shoal.Client.Tests.Battle;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

/// <summary>The scripts' bet change, <c>ChangePaoBei</c> of the scene manager: the cannon shrinks and kicks back once.</summary>
public sealed class BetFeedbackTests : IDisposable
{
    private readonly SkillRig _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void ABetChange_PunchesTheCannonsScaleAndPosition_AndSettlesBack_UnlessATweenAlreadyRuns()
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1);
        Transform cannon = me.BaseObj!.transform;
        Vector3 home = cannon.localPosition;

        _s.B.Eval("LuaHelper.GetSceneManager():ChangePaoBei(7)");
        Assert.True(cannon.IsTweening());
        _s.B.Step();
        float shrunk = cannon.localScale.x;
        _s.B.Step();
        // A second change while the first still plays starts nothing new: the first ends at its eighth of a second.
        _s.Scene.ChangePaoBei(7);
        _s.B.Steps(2);
        Assert.True(shrunk < 0.9f, "the cannon did not shrink: " + shrunk);
        Assert.False(cannon.IsTweening());
        Assert.Equal(1f, cannon.localScale.x, 3);
        Assert.Equal(home, cannon.localPosition);

        // No cannon for the id: nothing.
        _s.Scene.ChangePaoBei(8);
    }
}
