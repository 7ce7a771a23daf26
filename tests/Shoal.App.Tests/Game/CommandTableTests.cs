/*
 * Holds the server's and the scripts' command numbers to one list, BattleCommands.Table. One test
 * compares it by reflection with the constants declared beside it; the other loads the scripts'
 * table in Lua, compares the entries, then searches the remaining scripts for numbers written out.
 * The scripts come from the source tree.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Shoal.DevServer;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.App.Tests;

/// <summary>
/// The table protocol's command numbers: one for each message in the dev server's table, and the sample scripts'
/// command table (read by a real Lua state from the shipped script) naming the same numbers.
/// </summary>
public sealed partial class CommandTableTests
{
    /// <summary>
    /// The compiler fills in this source file's path, and three steps up from its folder is the
    /// root that holds src, so moving the file to another depth breaks the lookup.
    /// </summary>
    private static string LuaFolder([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Shoal.App", "Content", "Lua"));

    [Fact]
    public void Every_command_of_the_server_has_its_own_number_and_is_in_the_table()
    {
        // Only short constants count as commands; a name starting with "Error" is left out, so a
        // command must not be named that way.
        string[] declared = typeof(BattleCommands).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(short) && !f.Name.StartsWith("Error", StringComparison.Ordinal))
            .Select(f => f.Name).Order().ToArray();
        Assert.Equal(declared, BattleCommands.Table.Select(c => c.Name).Order());
        Assert.Equal(BattleCommands.Table.Count, BattleCommands.Table.Select(c => c.Number).Distinct().Count());
    }

    [Fact]
    public void The_sample_scripts_name_the_servers_numbers_and_write_none_of_their_own()
    {
        var loader = new LuaFileLoader();
        loader.AddSearchPath(LuaFolder());
        using var lua = new LuaState(loader);
        lua.OpenModule("cjson");
        Assert.NotNull(lua.DoFile("Logic/Commands.lua"));

        foreach ((string name, short number) in BattleCommands.Table)
            Assert.True(Convert.ToInt64(lua.GetGlobal("Commands." + name)) == number, name + " is not " + number + " in the scripts");
        // The loop above proves that no server command is missing; the equal count then rules out
        // extra names in the scripts.
        object?[] count = lua.DoString("local n = 0 for _ in pairs(Commands) do n = n + 1 end return n")!;
        Assert.Equal(BattleCommands.Table.Count, Convert.ToInt32(count[0]));

        // Every other script takes its numbers from that table.
        foreach (string file in Directory.EnumerateFiles(LuaFolder(), "*.lua", SearchOption.AllDirectories).Where(f => !f.EndsWith("Commands.lua", StringComparison.Ordinal)))
        {
            Match literal = CommandLiteral().Match(File.ReadAllText(file));
            Assert.False(literal.Success, Path.GetFileName(file) + " writes the command number " + literal.Value);
        }
    }

    /// <summary>
    /// Matches 1001, 2000 and 3000 to 3099 standing alone: 3011 is caught, 30115 and 0.3011 are
    /// not. Script comments are searched too.
    /// </summary>
    [GeneratedRegex(@"(?<![\d.])(1001|2000|30\d\d)(?![\d.])")]
    private static partial Regex CommandLiteral();
}
