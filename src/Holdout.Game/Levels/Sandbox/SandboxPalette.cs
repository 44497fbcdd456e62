/*
 * Creates its own set of materials per instance, the opaque ones through Lit. Sharing holds only
 * among objects that draw on the same palette, so SandboxScene makes one and hands it to the
 * crowd.
 */
using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Game.Levels.Sandbox;

/// <summary>The sandbox's shared materials: one per colour, so the renderer can batch what shares one.</summary>
public sealed class SandboxPalette
{
    public Material Ground { get; } = Lit("ground", 0.52f, 0.6f, 0.45f);
    public Material Wood { get; } = Lit("wood", 0.72f, 0.5f, 0.3f);
    public Material Stone { get; } = Lit("stone", 0.7f, 0.7f, 0.72f);
    public Material Coral { get; } = Lit("coral", 0.95f, 0.45f, 0.4f);
    public Material Mint { get; } = Lit("mint", 0.45f, 0.85f, 0.7f);
    public Material Skin { get; } = Lit("skin", 1f, 0.84f, 0.74f);
    public Material Hair { get; } = Lit("hair", 0.55f, 0.35f, 0.75f);
    public Material Outfit { get; } = Lit("outfit", 0.25f, 0.3f, 0.55f);
    public Material Accent { get; } = Lit("accent", 0.95f, 0.85f, 0.9f);
    public Material Glass { get; } = new("glass") { Color = new Vector4(0.6f, 0.85f, 1f, 0.35f), Transparent = true };

    /// <summary>
    /// Builds a new array on each read, though the materials in it stay the same. Ground is not
    /// among them, which keeps the crowd off the material the scene registers as a shadow receiver.
    /// </summary>
    public Material[] Scatter => [Wood, Stone, Coral, Mint, Hair, Accent];

    private static Material Lit(string name, float r, float g, float b) => new(name) { Color = new Vector4(r, g, b, 1f) };
}
