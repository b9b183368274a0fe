namespace Tilefuse.Engine;

/// <summary>A set of keys as one bit per key: a plain value, so that reading keys allocates nothing.</summary>
public readonly record struct KeySet
{
    private readonly ulong bits;

    private KeySet(ulong bits) => this.bits = bits;

    public static KeySet Empty => default;

    public bool IsEmpty => bits == 0;

    public bool Contains(Key key) => (bits & Bit(key)) != 0;

    /// <summary>This set with the key in it.</summary>
    public KeySet With(Key key) => new(bits | Bit(key));

    /// <summary>Every key of either set.</summary>
    public KeySet Union(KeySet other) => new(bits | other.bits);

    /// <summary>This set without the key.</summary>
    public KeySet Without(Key key) => new(bits & ~Bit(key));

    public static KeySet Of(params ReadOnlySpan<Key> keys)
    {
        var set = Empty;
        foreach (var key in keys)
        {
            set = set.With(key);
        }

        return set;
    }

    private static ulong Bit(Key key)
    {
        var index = (uint)key;
        return index < 64 ? 1UL << (int)index : throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the game knows.");
    }
}
