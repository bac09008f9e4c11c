using System.Diagnostics;

namespace ArkHauler.Bench;

/// <summary>The X display window runs use: the session's own when DISPLAY is set, otherwise a
/// private Xvfb (1280x720 unless asked for more) that lives as long as this object.</summary>
internal sealed class BenchDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private BenchDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    public string Name { get; }

    /// <summary>This benchmark again as a child process in <paramref name="mode"/> on this
    /// display (the window library reads DISPLAY when a process starts).</summary>
    public ProcessStartInfo Child(string mode, IEnumerable<string> args)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            psi.ArgumentList.Add(typeof(BenchDisplay).Assembly.Location);
        psi.ArgumentList.Add(mode);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        return psi;
    }

    public static BenchDisplay? Open(int width = 1280, int height = 720)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return new BenchDisplay(existing, null);
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb == null)
            return null;
        // A display number nobody holds: on a shared machine -displayfd was seen to hand out
        // numbers whose socket another session still had.
        var random = new Random();
        for (var attempt = 0; attempt < 10; attempt++)
        {
            var number = random.Next(600, 5000);
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
                continue;
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
                psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p == null)
                continue;
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            for (var wait = 0; wait < 100 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"); wait++)
                Thread.Sleep(100);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
                return new BenchDisplay($":{number}", p);
            if (!p.HasExited)
                p.Kill();
            p.Dispose();
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null)
            return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _xvfb.Dispose();
    }
}
