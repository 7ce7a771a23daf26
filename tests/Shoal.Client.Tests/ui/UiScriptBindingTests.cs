using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

/// <summary>What the scripts reach of the guide mask, called from Lua.</summary>
public sealed class UiScriptBindingTests : IDisposable
{
    private readonly LuaUi _l = new();

    public void Dispose() => _l.Dispose();

    [Fact]
    public void TheGuideMask_ShowsItsOperations_AndKeepsItsShapeNative()
    {
        RectTransform m = UiFactory.Fill(_l.U.Panel.TipsLayer!, "Guide");
        _l.Lua.SetGlobal("guideGo", m.gameObject);
        _l.Run("mask = guideGo:AddComponent(typeof(GuideMask)) mask:CreateCircleMaskByConfig(Vector3.New(0, 0, 100), true, nil) mask.clickLimit = true");
        GuideMask g = m.gameObject.GetComponent<GuideMask>()!;
        Assert.True(g.clickLimit && g.isCircle);
        Assert.Equal(true, _l.Run("return mask.target == nil"));
        Assert.Equal(false, _l.Run("return (pcall(function() mask.target = nil end))"));
        Assert.Equal(false, _l.Run("return (pcall(function() return mask._radius end))"));
        Assert.Equal(true, _l.Run("return mask:IsRaycastLocationValid(Vector2.New(800, 450), nil)"));
    }
}
