namespace ArkHauler.Platform.Core;

/// <summary>Seedable random numbers; gameplay code draws from the engine's instance only.</summary>
public class RandomSource
{
    private Random _rng;

    public RandomSource(int seed) => _rng = new Random(seed);

    public RandomSource() : this(Environment.TickCount) { }

    public void Reseed(int seed) => _rng = new Random(seed);

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public virtual int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public virtual float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public virtual float value => (float)_rng.NextDouble();
}
