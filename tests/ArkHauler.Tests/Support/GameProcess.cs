using System.Diagnostics;

namespace ArkHauler.Tests.Support;

/// <summary>Runs the built game as a child process (one process opens one window) and
/// collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 180,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = StartInfo(args, display, environment);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The game as its own build made it. The copy beside the tests runs on the tests'
    /// frameworks (they take ASP.NET Core for their local servers, which keeps the logging
    /// packages out of their folder), so a game started from there could not load them.</summary>
    public static string GameDll()
    {
        var copy = typeof(GameApp).Assembly.Location;
        var dir = new DirectoryInfo(Path.GetDirectoryName(copy)!);
        var (framework, configuration) = (dir.Name, dir.Parent?.Name ?? "Debug");
        for (var d = dir; d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "ArkHauler.slnx")))
                continue;
            var own = Path.Combine(d.FullName, "src", "ArkHauler", "bin", configuration, framework, "ArkHauler.dll");
            return File.Exists(own) ? own : copy;
        }
        return copy;
    }

    /// <summary>How to start the built game with <paramref name="args"/>: its output captured,
    /// on <paramref name="display"/> or with no display at all.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? display = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var dll = GameDll();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        if (display != null)
            psi.Environment["DISPLAY"] = display;
        else
            psi.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            psi.Environment[name] = value;
        return psi;
    }
}
