namespace Zorvan.Platform.Physics;

/// <summary>Which of the 32 layers collide with which; every pair collides until told otherwise.</summary>
internal sealed class CollisionMatrix
{
    // Bit b of _ignored[a] set means layers a and b pass each other.
    private readonly uint[] _ignored = new uint[32];

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other, or collide again.</summary>
    public void Ignore(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        Version++;
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
    }

    /// <summary>Counts the changes made, so that a world knows when to sort its pairs out again.</summary>
    public int Version { get; private set; }

    /// <summary>True when colliders on the two layers collide (and raise trigger events).</summary>
    public bool Collides(int a, int b) => (uint)a > 31 || (uint)b > 31 || (_ignored[a] & (1u << b)) == 0;

    private static void Check(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
