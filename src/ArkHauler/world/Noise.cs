namespace ArkHauler.world;

/// <summary>Seeded smooth value noise; the same seed always gives the same world.</summary>
public sealed class Noise(int seed)
{
    private readonly uint _seed = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u;

    /// <summary>A hash of a lattice point in [−1, 1].</summary>
    public float Lattice(int x, int z)
    {
        var h = _seed ^ (uint)x * 0x85EBCA6Bu ^ (uint)z * 0xC2B2AE35u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    /// <summary>Smooth noise in about [−1, 1] with features one unit apart.</summary>
    public float Value(float x, float z)
    {
        var x0 = (int)MathF.Floor(x);
        var z0 = (int)MathF.Floor(z);
        var fx = x - x0;
        var fz = z - z0;
        var ux = fx * fx * (3 - 2 * fx);
        var uz = fz * fz * (3 - 2 * fz);
        var a = Lattice(x0, z0);
        var b = Lattice(x0 + 1, z0);
        var c = Lattice(x0, z0 + 1);
        var d = Lattice(x0 + 1, z0 + 1);
        return a + (b - a) * ux + (c - a) * uz + (a - b - c + d) * ux * uz;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, each twice as fine and half as strong.</summary>
    public float Fractal(float x, float z, int octaves = 4)
    {
        var sum = 0f;
        var amp = 1f;
        var norm = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += Value(x + i * 17.31f, z - i * 9.77f) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2.03f;
            z *= 2.03f;
        }
        return sum / norm;
    }

    /// <summary>A number in [0, 1) for a prop's variation.</summary>
    public float Unit(int a, int b) => (Lattice(a, b) + 1f) * 0.5f * 0.999999f;
}
