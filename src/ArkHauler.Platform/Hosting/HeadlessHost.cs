using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Hosting;

/// <summary>
/// Runs the engine's frame loop with no window or audio device on a fixed virtual clock:
/// every frame advances real time by <see cref="FrameStep"/> and scaled time by that times the
/// time scale. Tests drive it in frames, never with wall-clock waits.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameStep = 1f / 60f, int seed = 12345, bool rethrow = true, LogRecorder? logs = null)
    {
        FrameStep = frameStep;
        Logs = logs ?? new LogRecorder();
        var factory = Microsoft.Extensions.Logging.LoggerFactory.Create(b => b.AddProvider(Logs).SetMinimumLevel(LogLevel.Debug));
        Engine = new Engine(factory, seed) { RethrowExceptions = rethrow };
    }

    public Engine Engine { get; }
    public float FrameStep { get; set; }
    public LogRecorder Logs { get; }
    public InputState Input => Engine.Input;

    public void Frame() => Engine.RunFrame(FrameStep);

    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++)
            Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (virtual) time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameStep - 1e-4f);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameStep);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Loads a registered scene now and lets its first frame run.</summary>
    public void LoadScene(string name)
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadSceneImmediate(name);
    }

    public void Dispose() => Engine.LoggerFactory.Dispose();
}

/// <summary>Keeps every log line for tests to read, and echoes nothing.</summary>
public sealed class LogRecorder : ILoggerProvider
{
    private readonly List<(LogLevel Level, string Category, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Category, string Message)> Lines => _lines;

    public IEnumerable<string> Messages(LogLevel? level = null) =>
        _lines.Where(l => level == null || l.Level == level).Select(l => l.Message);

    public void Clear() => _lines.Clear();

    public ILogger CreateLogger(string categoryName) => new Recorder(this, categoryName);

    public void Dispose() { }

    private sealed class Recorder(LogRecorder owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner._lines.Add((logLevel, category, formatter(state, exception)));
    }
}
