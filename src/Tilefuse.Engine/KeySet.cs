namespace Tilefuse.Engine;

/// <summary>A set of keys as one bit per key: a plain value, so that reading keys allocates nothing.</summary>
public readonly record struct KeySet
{
    /// <summary>The most keys a set can tell apart.</summary>
    public const int Capacity = 128;

    private readonly ulong low;
    private readonly ulong high;

    private KeySet(ulong low, ulong high)
    {
        this.low = low;
        this.high = high;
    }

    public static KeySet Empty => default;

    public bool IsEmpty => (low | high) == 0;

    public bool Contains(Key key)
    {
        var (l, h) = Bit(key);
        return ((low & l) | (high & h)) != 0;
    }

    /// <summary>This set with the key in it.</summary>
    public KeySet With(Key key)
    {
        var (l, h) = Bit(key);
        return new(low | l, high | h);
    }

    /// <summary>Every key of either set.</summary>
    public KeySet Union(KeySet other) => new(low | other.low, high | other.high);

    /// <summary>This set without the key.</summary>
    public KeySet Without(Key key)
    {
        var (l, h) = Bit(key);
        return new(low & ~l, high & ~h);
    }

    /// <summary>Whether the two sets share a key.</summary>
    public bool Overlaps(KeySet other) => ((low & other.low) | (high & other.high)) != 0;

    public static KeySet Of(params ReadOnlySpan<Key> keys)
    {
        var set = Empty;
        foreach (var key in keys)
        {
            set = set.With(key);
        }

        return set;
    }

    private static (ulong low, ulong high) Bit(Key key)
    {
        var index = (uint)key;
        return index < 64 ? (1UL << (int)index, 0UL)
            : index < Capacity ? (0UL, 1UL << (int)(index - 64))
            : throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the game knows.");
    }
}
