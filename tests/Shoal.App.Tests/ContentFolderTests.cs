/*
 * Asks a Lua state with the client's bindings for the packaged content path and platform name, and
 * checks that files.txt exists there while ShippedContent is in place.
 */
using Shoal.Client.Framework;
using Shoal.Engine.Lua;

namespace Shoal.App.Tests;

/// <summary>The packaged content folder the scripts are told of holds the content the app ships.</summary>
public sealed class ContentFolderTests : IDisposable
{
    private readonly AppTestWorld _t = new();
    private readonly ShippedContent _content = new();

    public void Dispose()
    {
        _content.Dispose();
        _t.Dispose();
    }

    [Fact]
    public void ThePackagedContentFolder_HoldsThePlatformsPackedList()
    {
        var lua = new LuaState(ClientLuaBindings.Registry);
        try
        {
            // The script puts no separator between the two names, so the file is found only if
            // AppContentPath() ends with one.
            object?[]? r = lua.DoString("return Util.AppContentPath() .. Util.GetPlatformName() .. '/files.txt'", "t.lua");
            Assert.NotNull(r);
            Assert.True(File.Exists((string)r![0]!), (string)r[0]!);
        }
        finally
        {
            lua.Close();
        }
    }
}
