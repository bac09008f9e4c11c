namespace ArkHauler.Platform.Core;

/// <summary>
/// The engine's clocks. All of them are advanced by the host, never read from the wall clock,
/// so a headless run with a fixed step is exactly repeatable.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _frameDelta;
    private double _time;
    private double _fixedTime;

    /// <summary>Scale applied to game time; 0 pauses scaled waits and physics.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds of this frame (capped), or the fixed step inside a physics step.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : _frameDelta;

    /// <summary>Scaled frame time smoothed over the last frames, so one slow frame does not jolt
    /// what follows it (focus sweeps and the like).</summary>
    public float smoothDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (the physics clock inside a physics step).</summary>
    public float time => (float)(inFixedStep ? _fixedTime : _time);

    public double timeAsDouble => inFixedStep ? _fixedTime : _time;

    /// <summary>Real seconds since start.</summary>
    public float unscaledTime => (float)realtimeSinceStartupAsDouble;
    public float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public double realtimeSinceStartupAsDouble { get; private set; }

    public float fixedDeltaTime { get; set; } = 1f / 60f;
    public float fixedTime => (float)_fixedTime;

    /// <summary>Longest scaled frame the game sees, so a stall does not teleport objects.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame.</summary>
    public int maxStepsPerFrame { get; set; } = 8;

    public int frameCount { get; private set; }

    public bool inFixedStep { get; internal set; }

    internal double fixedAccumulator;

    internal void BeginFrame(float realDt)
    {
        if (realDt < 0 || float.IsNaN(realDt))
            realDt = 0;
        unscaledDeltaTime = realDt;
        realtimeSinceStartupAsDouble += realDt;
        _frameDelta = MathF.Min(realDt, maximumDeltaTime) * _timeScale;
        _time += _frameDelta;
        smoothDeltaTime = frameCount == 0 ? _frameDelta : smoothDeltaTime + (_frameDelta - smoothDeltaTime) * 0.2f;
        frameCount++;
        fixedAccumulator += _frameDelta;
    }

    internal void AdvanceFixed() => _fixedTime += fixedDeltaTime;
}
