/*
 * Checks which members scripts can reach when a class and its subclass are registered with
 * separate lists. The registry field holds both lists, and xUnit builds the test class anew for
 * each case, so each one runs in its own harness and state. Refused accesses are read from the
 * logged error through Fails and working ones through Eval, while the surface queries compare what
 * scripts see with what was registered.
 */
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

public class Gadget
{
    public string Name { get; set; } = "gadget";
    public int Level { get; set; } = 1;
    public string Run() => "run";
    public string Secret() => "secret";
    public virtual string Spin() => "spin";
    public virtual string Stop() => "stop";
}

public sealed class TurboGadget : Gadget
{
    public string Boost() => "boost";
    public string Hidden() => "hidden";
    public override string Spin() => "turbo spin";
}

/// <summary>
/// Each registered class shows the scripts exactly the members its list names: an unlisted public member stays
/// native, a listed property is read-only unless listed as writable, and inherited members follow the list of the
/// class that declares them, whatever a subclass lists.
/// </summary>
public sealed class MemberListTests : IDisposable
{
    /// <summary>
    /// Level is named only under Writable, which makes it readable as well. Secret is declared by
    /// Gadget but listed only by TurboGadget, so it probes whether a subclass can open a base
    /// member.
    /// </summary>
    private readonly LuaRegistry _registry = new LuaRegistry()
        .Register<Gadget>(o => o.Only("New", "Name", "Run", "Spin").Writable("Level"))
        .Register<TurboGadget>(o => o.Only("New", "Boost", "Secret"));
    private readonly LuaHarness _h;

    public MemberListTests() => _h = new LuaHarness(_registry);

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("Gadget.New():Secret()", "unknown member Gadget.Secret")]
    [InlineData("Gadget.New():Stop()", "unknown member Gadget.Stop")]
    [InlineData("Gadget.New().Name = 'x'", "Gadget.Name is read-only")]
    [InlineData("TurboGadget.New():Hidden()", "unknown member TurboGadget.Hidden")]
    [InlineData("TurboGadget.New():Secret()", "unknown member TurboGadget.Secret")]
    [InlineData("TurboGadget.New():GetType()", "unknown member TurboGadget.GetType")]
    public void AnUnlistedMember_IsAClearError(string code, string expected)
    {
        Assert.Contains("test.lua:1: " + expected, _h.Fails(code));
    }

    [Fact]
    public void ListedMembers_AndTheBaseClassesListedMembers_Work()
    {
        // Spin is listed by Gadget alone, yet the call on a TurboGadget still dispatches to the
        // override and gives "turbo spin".
        Assert.Equal("gadget run 5|turbo spin boost run", _h.Eval(
            "local g = Gadget.New() g.Level = 5 local t = TurboGadget.New() " +
            "return g.Name .. ' ' .. g:Run() .. ' ' .. g.Level .. '|' .. t:Spin() .. ' ' .. t:Boost() .. ' ' .. t:Run()"));
        ScriptSurface turbo = _h.State.SurfaceOf(typeof(TurboGadget));
        // Boost and New come from TurboGadget's own list, the rest from Gadget's, and Secret drops
        // out because its declaring class does not list it.
        Assert.Equal(new[] { "Boost", "Level", "Name", "New", "Run", "Spin" }, turbo.Members);
        Assert.Equal(new[] { "Level" }, turbo.Writable);
        // The registry answers with the list as it was registered, before inheritance is applied,
        // so Secret is still there.
        Assert.Equal(new[] { "Boost", "New", "Secret" }, _registry.ListedSurface(typeof(TurboGadget)).Members);
    }

    [Fact]
    public void AClassRegisteredWithoutAList_IsRefused()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new LuaRegistry().Register<Gadget>());
        Assert.Contains("Gadget has no member list", e.Message);
        // An enum needs no member list, so this call must not throw.
        new LuaRegistry().Register<Mood>();
    }
}
