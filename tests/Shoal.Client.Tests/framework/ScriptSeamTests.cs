/*
 * Checks the way from C# into the scripts. Util.CallMethod joins two names with a dot and passes
 * the call to the host registered under ManagerName.Lua, and a UI event sent through AppFacade
 * ends in the same host. FakeHost takes the place of Lua and records name and arguments for the
 * tests to read.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

public sealed class ScriptSeamTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A script host that knows a few functions and records every call.</summary>
    private sealed class FakeHost : IScriptHost
    {
        public readonly List<(string Name, object?[] Args)> Calls = new();
        public object?[]? CallFunction(string funcName, params object?[] args)
        {
            Calls.Add((funcName, args));
            // Null stands for a function the host does not know, and CallMethod hands it on to its
            // caller unchanged.
            return funcName == "Game.OnUIEvent" ? new object?[] { true } : null;
        }
    }

    /// <summary>
    /// Holds only while no host is registered with AppFacade.
    /// </summary>
    [Fact]
    public void CallMethod_WithoutAScriptHost_GivesNullAndCallsNothing()
        => Assert.Null(Util.CallMethod("SceneEvent", "OnLoaded", 1));

    [Fact]
    public void CallMethod_JoinsTheNameAndPassesTheArguments()
    {
        var host = new FakeHost();
        AppFacade.Instance.AddManager(ManagerName.Lua, host);
        Assert.Equal(new object?[] { true }, Util.CallMethod("Game", "OnUIEvent", "a", 2));
        Assert.Null(Util.CallMethod("Game", "Missing"));
        Assert.Equal("Game.OnUIEvent", host.Calls[0].Name);
        Assert.Equal(new object?[] { "a", 2 }, host.Calls[0].Args);
    }

    [Fact]
    public void UIEventCommand_CallsGameOnUIEvent_AndIgnoresAMessageWithoutAnEvent()
    {
        var host = new FakeHost();
        AppFacade.Instance.AddManager(ManagerName.Lua, host);
        new GameObject("GameManager");
        AppFacade.Instance.StartUp();
        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_UI_EVENT, UIEvent.Of(UIEvent.UI_SYS_POWER_CAPACITY, 0.5f));
        // A message without an event adds no call, so the host has recorded just the first one,
        // with the event's name ahead of its value.
        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_UI_EVENT, null);
        Assert.Single(host.Calls);
        Assert.Equal(new object?[] { "SYS_POWER_CAPACITY", 0.5f }, host.Calls[0].Args);
    }
}
