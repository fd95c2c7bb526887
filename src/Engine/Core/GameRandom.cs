namespace Skarvel.Engine.Core;

/// <summary>
/// The runtime's one seeded random source (xoshiro128**), so a seed reproduces a run on any
/// machine and .NET version. Each draw is named for its bounds.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // SplitMix64 spreads the seed over the four state words.
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)Next64(ref x);
        _s1 = (uint)Next64(ref x);
        _s2 = (uint)Next64(ref x);
        _s3 = (uint)Next64(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The four state words, for a replay that starts mid-session.</summary>
    public (uint, uint, uint, uint) State
    {
        get => (_s0, _s1, _s2, _s3);
        set
        {
            (_s0, _s1, _s2, _s3) = value;
            if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
        }
    }

    private static ulong Next64(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        var result = RotL(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int IntInclusive(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        var span = (ulong)((long)max - min + 1);
        return (int)(min + (long)Below(span));
    }

    /// <summary>A whole number from <paramref name="min"/> included to <paramref name="maxExclusive"/> excluded;
    /// <paramref name="min"/> when the range is empty.</summary>
    public int IntExclusive(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        return (int)(min + (long)Below((ulong)((long)maxExclusive - min)));
    }

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float FloatInclusive(float min, float max)
    {
        var unit = NextUInt() / (double)uint.MaxValue;
        return (float)(min + (max - min) * unit);
    }

    /// <summary>An index into a collection of <paramref name="count"/> items (0 when empty).</summary>
    public int Index(int count) => IntExclusive(0, count);

    private ulong Below(ulong span)
    {
        if (span <= 1) return 0;
        if (span > uint.MaxValue) return (((ulong)NextUInt() << 32) | NextUInt()) % span;
        // Rejection keeps every value equally likely.
        var limit = uint.MaxValue - (uint)((((ulong)uint.MaxValue) + 1) % span);
        uint r;
        do r = NextUInt(); while (r > limit);
        return r % span;
    }
}
