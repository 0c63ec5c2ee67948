namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// A small local number sequence for scenery details (stones, windows, cacti), apart from the
/// game's shared generator: the same arena looks the same every round and building it never
/// shifts the draws the match itself makes.
/// </summary>
public struct DetailRandom
{
    private uint _state;

    public DetailRandom(uint seed) => _state = seed == 0 ? 2463534242u : seed;

    /// <summary>A number in [0, 1].</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max) => min + (max - min) * Next();
}
