namespace Holdout.Engine.Tests.Physics;

/// <summary>Layers the physics tests give their objects, beside the engine's own.</summary>
internal static class TestLayers
{
    public const int Ground = 1;
    public const int Target = 8;
    public const int Ally = 9;
    public const int Projectile = 11;
    public const int Wall = 13;
}
