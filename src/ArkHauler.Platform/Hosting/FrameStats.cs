namespace ArkHauler.Platform.Hosting;

/// <summary>Frame times of the window host: the whole interval between frames and the busy part
/// (game frame plus drawing, before waiting for the next frame), over the last few hundred frames.</summary>
public sealed class FrameStats
{
    private const int Window = 240;
    private readonly double[] _busy = new double[Window];
    private readonly double[] _interval = new double[Window];
    private readonly double[] _scratch = new double[Window];
    private int _count;
    private int _next;

    /// <summary>Frames recorded since the start.</summary>
    public int Frames { get; private set; }

    public double LastBusyMs { get; private set; }
    public double LastIntervalMs { get; private set; }

    public void Record(double busyMs, double intervalMs)
    {
        _busy[_next] = busyMs;
        _interval[_next] = intervalMs;
        _next = (_next + 1) % Window;
        _count = Math.Min(_count + 1, Window);
        LastBusyMs = busyMs;
        LastIntervalMs = intervalMs;
        Frames++;
    }

    /// <summary>Median busy time of the recent frames, in milliseconds.</summary>
    public double MedianBusyMs => Median(_busy);

    /// <summary>Median time between recent frames, in milliseconds.</summary>
    public double MedianIntervalMs => Median(_interval);

    private double Median(double[] source)
    {
        if (_count == 0)
            return 0;
        Array.Copy(source, _scratch, _count);
        Array.Sort(_scratch, 0, _count);
        return _count % 2 == 1 ? _scratch[_count / 2] : (_scratch[_count / 2 - 1] + _scratch[_count / 2]) / 2;
    }
}
