namespace ArkHauler.LevelMap;

/// <summary>
/// Top-down maps of the levels for review:
/// <c>LevelMap N out.png</c> draws level N, <c>LevelMap all OUTDIR</c> draws every level.
/// <c>--levels DIR</c> reads the level files from another folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out);
        }
        catch (LevelValidationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    public static int Run(string[] args, TextWriter log)
    {
        // raylib's image functions need no window; its start-up chatter is not ours to print.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var list = args.ToList();
        var folder = FindLevels();
        var at = list.IndexOf("--levels");
        if (at >= 0 && at + 1 < list.Count)
        {
            folder = list[at + 1];
            list.RemoveRange(at, 2);
        }
        if (list.Count != 2)
        {
            log.WriteLine("usage: LevelMap N out.png | LevelMap all OUTDIR [--levels DIR]");
            return 2;
        }
        if (list[0] == "all")
        {
            Directory.CreateDirectory(list[1]);
            foreach (var level in LevelFile.LoadAll(folder))
            {
                var path = Path.Combine(list[1], $"level{level.levelNumber:00}.png");
                Draw(level, path, log);
            }
            return 0;
        }
        if (!int.TryParse(list[0], out var n) || n < 1)
        {
            log.WriteLine($"not a level number: {list[0]}");
            return 2;
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(list[1]));
        if (dir != null)
            Directory.CreateDirectory(dir);
        Draw(LevelFile.Load(Path.Combine(folder, LevelFile.FileNameOf(n))), list[1], log);
        return 0;
    }

    private static void Draw(LevelData level, string path, TextWriter log)
    {
        using var map = MapRenderer.Render(level);
        map.Save(path);
        log.WriteLine($"{path}: {level.fileName} {map.Width}x{map.Height}");
    }

    /// <summary>The shipped levels: beside the program, else in the source tree above it.</summary>
    private static string FindLevels()
    {
        if (Directory.Exists(LevelFile.LevelsFolder))
            return LevelFile.LevelsFolder;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "ArkHauler", "assets", "levels");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return LevelFile.LevelsFolder;
    }
}
