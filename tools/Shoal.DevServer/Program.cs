/*
 * Parses the command line, starts the optional HTTP side and launcher, then the game server, and
 * holds them open until one shared task completes. Parsing ends before anything starts, so a bad
 * option returns exit code 2 with nothing to shut down. Enter, Ctrl+C and process exit all
 * complete that same task; leaving Main then disposes the game server first, the launcher next and
 * the HTTP side last.
 */
using System.Globalization;

namespace Shoal.DevServer;

/// <summary>Runs the loopback game server until Enter or Ctrl+C.</summary>
public static class Program
{
    private const string Usage = "usage: Shoal.DevServer [--port N] [--key 16|24|32|none] [--modulus-out FILE] [--http-port N [--content DIR] [--platform NAME]] [--launcher PORT]";

    public static async Task<int> Main(string[] args)
    {
        int port = 60001;
        int keyLength = 16;
        string? modulusOut = null;
        var http = new DevHttpArgs();
        for (int i = 0; i < args.Length; i++)
        {
            // An option at the end of the line gets an empty value, which no case accepts, so it
            // falls through to the usage text.
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                // NumberStyles.None takes digits only, so a sign or a space is refused and the
                // port lies in 0 to 65535. The extra i++ steps over the value.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535:
                    i++;
                    break;
                case "--key" when value == "none":
                    keyLength = 0;
                    i++;
                    break;
                case "--key" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out keyLength) && keyLength is 16 or 24 or 32:
                    i++;
                    break;
                case "--modulus-out" when value.Length > 0:
                    modulusOut = Path.GetFullPath(value);
                    i++;
                    break;
                case "--http-port" or "--content" or "--platform" or "--launcher" when value.Length > 0 && http.Take(args[i], value):
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        using DevHttpServer? httpSide = http.Start(Console.WriteLine);
        using DevLauncher? launcher = http.StartLauncher(httpSide, Console.WriteLine);
        await using var server = new DevGameServer(new DevServerOptions { Port = port, KeyLength = keyLength, Log = Console.WriteLine }).Start();
        if (modulusOut != null)
        {
            await File.WriteAllTextAsync(modulusOut, server.PublicModulusHex + Environment.NewLine);
            Console.WriteLine("public modulus written to " + modulusOut + "; give it to the client as a settings.txt line RsaPublicModulus=<contents>");
        }
        else
        {
            // The modulus is a client setting; it goes to a file on request, not to the console.
            Console.WriteLine("pass --modulus-out FILE to write the public modulus for the client's RsaPublicModulus setting");
        }
        Console.WriteLine("press Enter to stop");
        // Several sources may complete this, hence TrySetResult: a second SetResult would throw.
        var done = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Cancelling the default kill lets Main resume and run its disposals.
            e.Cancel = true;
            done.TrySetResult();
        };
        // ReadLine blocks, so it waits on a pool thread, which does not keep the process alive
        // after Main returns.
        _ = Task.Run(() =>
        {
            // Without a console (started in the background) only Ctrl+C or a signal stops it.
            if (Console.ReadLine() != null) done.TrySetResult();
        });
        AppDomain.CurrentDomain.ProcessExit += (_, _) => done.TrySetResult();
        await done.Task;
        return 0;
    }
}
