namespace Korvella;

/// <summary>A small seeded xorshift generator: generated art and sound draw their noise from it so every run is identical.</summary>
internal sealed class ArtRandom
{
    private uint _state;

    public ArtRandom(uint seed) => _state = seed * 2654435761u + 0x9E3779B9u | 1u;

    public uint NextUInt()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) / 16777216f;
}
