using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Game.Art.Rigs;

/// <summary>One girl's own materials (lit), shared by her parts and by no one else.</summary>
public sealed class GirlMaterials
{
    public GirlMaterials(GirlLooks looks)
    {
        Skin = Lit("Skin", looks.Skin);
        Hair = Lit("Hair", looks.Hair);
        Eyes = Lit("Eyes", looks.Eyes);
        Top = Lit("Top", looks.Top);
        Skirt = Lit("SkirtCloth", looks.Skirt);
        Legwear = Lit("Legwear", looks.Legwear);
        Shoes = Lit("Shoes", looks.Shoes);
        Accent = Lit("Accent", looks.Accent);
        White = Lit("White", Vector4.One);
        Mouth = Lit("Mouth", new Vector4(0.75f, 0.35f, 0.4f, 1f));
    }

    public Material Skin { get; }
    public Material Hair { get; }
    public Material Eyes { get; }
    public Material Top { get; }
    /// <summary>Skirt and collar; its name marks it as a cloth material, which outfit changes recolour.</summary>
    public Material Skirt { get; }
    public Material Legwear { get; }
    public Material Shoes { get; }
    public Material Accent { get; }
    public Material White { get; }
    public Material Mouth { get; }

    private static Material Lit(string name, Vector4 colour) => new(name, Shaders.Lit) { Color = colour };
}
