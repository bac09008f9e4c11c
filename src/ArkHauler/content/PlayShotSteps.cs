using System.Globalization;
using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>
/// Development aid for screenshots of the level's panels: with --dev and
/// ARKHAULER_PLAY_STEPS="frame:op,frame:op" the game sends each operation to the object tagged
/// "ingamegui" (its <see cref="InGameGUI"/> and <see cref="GameManager"/>) once the play scene has
/// run that many frames, e.g. "200:player_won" or "150:paused_btn_pressed".
/// </summary>
internal sealed class PlayShotSteps : IDisposable
{
    private readonly Engine _engine;
    private readonly List<(int frame, string op)> _steps;
    private int _frames;

    private PlayShotSteps(Engine engine, List<(int, string)> steps)
    {
        _engine = engine;
        _steps = steps;
        engine.FrameEnded += Tick;
    }

    public static PlayShotSteps? Attach(Engine engine)
    {
        var text = Environment.GetEnvironmentVariable("ARKHAULER_PLAY_STEPS");
        if (!engine.App.IsDevelopmentBuild || string.IsNullOrWhiteSpace(text))
            return null;
        var steps = new List<(int, string)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var bits = part.Trim().Split(':', 2);
            if (bits.Length == 2 && int.TryParse(bits[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame))
                steps.Add((frame, bits[1]));
        }
        return new PlayShotSteps(engine, steps);
    }

    private void Tick()
    {
        var gui = _engine.FindWithTag("ingamegui");
        if (gui == null)
            return;
        _frames++;
        foreach (var (frame, op) in _steps)
            if (frame == _frames)
                gui.SendMessage(op);
    }

    public void Dispose() => _engine.FrameEnded -= Tick;
}
