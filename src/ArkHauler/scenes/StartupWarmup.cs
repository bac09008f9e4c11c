namespace ArkHauler.scenes;

/// <summary>
/// While the window opens (the display and the software rasterizer take a few hundred
/// milliseconds on their own), a worker thread runs the title picture's scenery code once on
/// plain data: reading level 1, shaping its ground, building its road and props. What the first
/// frame waits for is then mostly compiled already. Nothing it makes is kept or touches the engine.
/// </summary>
internal static class StartupWarmup
{
    public static Task Start() => Task.Run(static () =>
    {
        try
        {
            var level = LevelFile.Load(1);
            var theme = EnvironmentTheme.For(level.env_Num);
            var terrain = TerrainGenerator.Generate(level, theme);
            RoadBuilder.Surface(level.road.path, level.road.width, terrain, theme.palette, new Noise(1), true, "warmup");
            foreach (var (kind, _) in theme.trees)
                PropMeshes.Tree(kind, theme.palette, 0);
            PropMeshes.Rock(theme.palette, 0);
            PropMeshes.Bush(theme, 0);
            var props = new ChunkedMeshes(terrain, "warmup");
            props.Place(PropMeshes.Rock(theme.palette, 1), level.start.position, 0, 1);
            foreach (var _ in props.Build())
            {
            }
        }
        catch (Exception)
        {
            // Only a head start: the real build reports its own errors.
        }
    });
}
