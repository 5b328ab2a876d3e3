namespace Glowpath.ContentTools.Imaging;

/// <summary>
/// Position-based pseudo-random numbers. Every generator draws from these instead of a seeded
/// System.Random so that the same files come out on every run and every machine.
/// </summary>
internal static class Hash
{
    public static uint Of(int a, int b = 0, int c = 0)
    {
        unchecked
        {
            var h = (uint)a * 0x9E3779B1u;
            h ^= (uint)b * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)c * 0xC2B2AE3Du;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A value in [0, 1).</summary>
    public static double Unit(int a, int b = 0, int c = 0) => (Of(a, b, c) & 0xFFFFFF) / (double)0x1000000;

    public static int Range(int min, int maxExclusive, int a, int b = 0, int c = 0) =>
        min + (int)(Of(a, b, c) % (uint)(maxExclusive - min));
}
