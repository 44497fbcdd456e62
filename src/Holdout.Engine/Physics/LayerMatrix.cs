namespace Holdout.Engine.Physics;

/// <summary>Which pairs of layers (0–31) interact: collide, touch triggers, and hit each other's sweeps. Symmetric.</summary>
public sealed class LayerMatrix
{
    private readonly uint[] rows = new uint[32];

    public LayerMatrix() => Array.Fill(rows, uint.MaxValue);

    /// <summary>Counts the changes, so that the physics world notices one.</summary>
    internal int Version { get; private set; }

    public bool Collides(int a, int b) => (rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        if (collide)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
        Version++;
    }

    /// <summary>The layers that <paramref name="layer"/> interacts with, as a mask.</summary>
    public int MaskOf(int layer) => (int)rows[layer];
}
