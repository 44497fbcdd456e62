using Holdout.Game.Art.Rigs;

namespace Holdout.Game.Art;

/// <summary>
/// The meshes, materials and pictures of one game: made once for a game instance, handed to the
/// builders of every scene it loads and kept across its scene loads. Nothing of it is shared with
/// another game, so the GPU copies a window backend makes of it go with the game that drew them.
/// </summary>
public sealed class GameArt
{
    private readonly Dictionary<string, object> pieces = new(StringComparer.Ordinal);
    private HudArt? hud;
    private HudIcons? icons;

    public GameArt()
    {
        Materials = new SharedMaterials();
        Props = new Props(Materials);
        Shapes = new Shapes(Materials);
    }

    public SharedMaterials Materials { get; }

    /// <summary>What the girls share: their face mesh.</summary>
    public RigArt Rigs { get; } = new();

    /// <summary>The scenery's unit meshes and materials.</summary>
    public Props Props { get; }

    /// <summary>The squad's and the weapons' parts and materials.</summary>
    public Shapes Shapes { get; }

    /// <summary>The scope's and the squad bar's pictures, drawn at the first use.</summary>
    public HudArt Hud => hud ??= new HudArt();

    /// <summary>The level HUD's pictures, each painted at its first use.</summary>
    public HudIcons Icons => icons ??= new HudIcons();

    /// <summary>
    /// The piece called <paramref name="name"/> (a mesh of a builder's own, say), made by
    /// <paramref name="make"/> the first time this game asks for it.
    /// </summary>
    public T Piece<T>(string name, Func<T> make) where T : class
    {
        if (pieces.TryGetValue(name, out var made)) return (T)made;
        var piece = make();
        pieces[name] = piece;
        return piece;
    }
}
