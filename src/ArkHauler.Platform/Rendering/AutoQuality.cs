namespace ArkHauler.Platform.Rendering;

/// <summary>
/// Moves the render scale of the 3D view between 50% and 100% to keep frames under a budget:
/// down quickly when frames run over, up slowly once they have room to spare, so the picture
/// neither stays blurred nor swings back and forth.
/// </summary>
public sealed class AutoQuality
{
    /// <summary>The frame time to stay under, in milliseconds.</summary>
    public const double BudgetMs = 33;

    // The smoothed frame is held well under the budget, so that the frames above the average
    // stay under it too; going up waits until frames have this much room, since a larger
    // picture costs more (a step up, about a tenth).
    private const double AimMs = BudgetMs * 0.8;
    private const double RoomMs = BudgetMs * 0.55;
    private const int FramesToRise = 45;
    private const int FramesToFall = 4;
    private const int Step = 5;

    private double _smoothed;
    private int _over, _under;

    /// <summary>The current scale, in percent.</summary>
    public int ScalePercent { get; private set; } = GraphicsSettings.MaxScalePercent;

    public void Reset(int percent)
    {
        ScalePercent = Math.Clamp(percent, GraphicsSettings.MinScalePercent, GraphicsSettings.MaxScalePercent);
        _smoothed = 0;
        _over = _under = 0;
    }

    /// <summary>Takes the working time of one frame (drawing included, waiting for the frame cap
    /// left out) and adjusts the scale.</summary>
    public void Observe(double frameMs)
    {
        if (!(frameMs >= 0) || double.IsInfinity(frameMs))
            return;
        // A single hitch (a level loading, the garbage collector) is not the picture's fault.
        _smoothed = _smoothed == 0 ? frameMs : _smoothed * 0.8 + Math.Min(frameMs, BudgetMs * 3) * 0.2;
        if (_smoothed > AimMs)
        {
            _under = 0;
            if (++_over >= FramesToFall && ScalePercent > GraphicsSettings.MinScalePercent)
            {
                // How far over says how far down: the cost goes with the pixels, the square of the scale.
                var wanted = ScalePercent * Math.Sqrt(AimMs * 0.9 / _smoothed);
                ScalePercent = Math.Max(GraphicsSettings.MinScalePercent, Math.Min(ScalePercent - Step, (int)(wanted / Step) * Step));
                _over = 0;
                _smoothed = AimMs;
            }
        }
        else if (_smoothed < RoomMs)
        {
            _over = 0;
            if (++_under >= FramesToRise && ScalePercent < GraphicsSettings.MaxScalePercent)
            {
                ScalePercent = Math.Min(GraphicsSettings.MaxScalePercent, ScalePercent + Step);
                _under = 0;
            }
        }
        else
        {
            _over = _under = 0;
        }
    }
}
