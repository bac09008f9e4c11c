using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace ArkHauler.Bench;

// What the game costs the machine while nobody plays: the main menu left alone, then the same
// with another window in front.
public static partial class GameBench
{
    private const int IdleSeconds = 10;

    /// <summary>The real game on the main menu (after a first start that chose this machine's
    /// graphics settings), its own CPU time over <see cref="IdleSeconds"/>: with the window focused,
    /// then with a small window of the benchmark's own given the focus.</summary>
    private static void MeasureIdle(BenchDisplay display)
    {
        var data = Path.Combine(Path.GetTempPath(), $"arkhauler-idle-{Environment.ProcessId}");
        try
        {
            // The first start measures the machine and stores its settings; a player's next start
            // opens with them.
            RunMenu(display, data, p => WaitForLine(p, "Graphics chosen", 40));
            RunMenu(display, data, p =>
            {
                WaitForLine(p, "First frame shown", 40);
                Thread.Sleep(8000);
                Print("menu_cpu_cores", CpuCores(p, IdleSeconds), "cores", "F2");
                using var other = FocusThief.Open(display.Name);
                if (other == null)
                {
                    Console.Error.WriteLine("no second window could be focused: unfocused_cpu_cores left out");
                    return;
                }
                Thread.Sleep(2000);
                Print("unfocused_cpu_cores", CpuCores(p, IdleSeconds), "cores", "F2");
            });
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, true);
        }
    }

    private static void RunMenu(BenchDisplay display, string data, Action<Process> during)
    {
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "ArkHauler"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--scene", "main_menu", "--data-dir", data })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        try
        {
            during(p);
        }
        finally
        {
            // Closed as a player closes it, so it stores what it keeps.
            if (!p.HasExited)
                p.Kill();
            p.WaitForExit();
        }
    }

    private static void WaitForLine(Process p, string text, int seconds)
    {
        var task = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line)
                if (line.Contains(text, StringComparison.Ordinal))
                    return true;
            return false;
        });
        if (!task.Wait(TimeSpan.FromSeconds(seconds)) || !task.Result)
            throw new InvalidOperationException($"the game never said '{text}'");
        // Keep reading, so the game never blocks on a full pipe.
        _ = Task.Run(() => { while (p.StandardOutput.ReadLine() != null) { } });
    }

    /// <summary>Cores the process used on average over <paramref name="seconds"/>: its user and
    /// system time (all its threads, the software rasterizer's too) over the wall time.</summary>
    private static double CpuCores(Process p, int seconds)
    {
        var before = CpuSeconds(p.Id);
        var sw = Stopwatch.StartNew();
        Thread.Sleep(seconds * 1000);
        return (CpuSeconds(p.Id) - before) / sw.Elapsed.TotalSeconds;
    }

    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name may hold spaces; the fields after it are plain.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    /// <summary>A small window of the benchmark's own on the display, holding the keyboard focus
    /// while it lives (as another program in front would).</summary>
    private sealed partial class FocusThief : IDisposable
    {
        private readonly nint _display;
        private readonly nint _window;

        private FocusThief(nint display, nint window)
        {
            _display = display;
            _window = window;
        }

        public static FocusThief? Open(string displayName)
        {
            var d = XOpenDisplay(displayName);
            if (d == 0)
                return null;
            var root = XDefaultRootWindow(d);
            var w = XCreateSimpleWindow(d, root, 0, 0, 64, 64, 0, 0, 0);
            XMapRaised(d, w);
            XSync(d, 0);
            Thread.Sleep(200);
            XSetInputFocus(d, w, 2, 0);
            XSync(d, 0);
            return new FocusThief(d, w);
        }

        public void Dispose()
        {
            XDestroyWindow(_display, _window);
            XCloseDisplay(_display);
        }

        [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
        private static partial nint XOpenDisplay(string name);

        [LibraryImport("libX11.so.6")]
        private static partial nint XDefaultRootWindow(nint display);

        [LibraryImport("libX11.so.6")]
        private static partial nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, nuint borderColor, nuint background);

        [LibraryImport("libX11.so.6")]
        private static partial int XMapRaised(nint display, nint window);

        [LibraryImport("libX11.so.6")]
        private static partial int XSetInputFocus(nint display, nint window, int revertTo, nuint time);

        [LibraryImport("libX11.so.6")]
        private static partial int XSync(nint display, int discard);

        [LibraryImport("libX11.so.6")]
        private static partial int XDestroyWindow(nint display, nint window);

        [LibraryImport("libX11.so.6")]
        private static partial int XCloseDisplay(nint display);
    }
}
