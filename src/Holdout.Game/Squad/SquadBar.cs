/*
 * Lays out the squad bar and returns its cells indexed by member number. Build makes the bar, has
 * Cell assemble each member's pictures, labels and button, then gives every cell the finished
 * array. A press calls GirlCell.ChangeCharacter, the same method SquadKeys ends in, and relies on
 * the squad manager that SquadBuilder.Connect assigns afterwards.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;

namespace Holdout.Game.Squad;

/// <summary>Builds the squad bar: one cell per member along the bottom left, each a button with portrait, health bar and outline.</summary>
internal static class SquadBar
{
    private static readonly Vector2 CellSize = new(92f, 112f);
    private const float Gap = 10f;

    private static readonly Vector4 Backdrop = new(0.08f, 0.09f, 0.12f, 0.8f);
    private static readonly Vector4 Health = new(0.35f, 0.9f, 0.4f, 1f);
    private static readonly Vector4 Empty = new(0.25f, 0.05f, 0.05f, 0.9f);
    private static readonly Vector4 Chosen = new(1f, 0.85f, 0.25f, 1f);
    private static readonly Vector4 Badge = new(0.08f, 0.09f, 0.12f, 0.85f);

    /// <summary>The left edge of the cell in place <paramref name="slot"/> from the bar's left, in canvas units.</summary>
    public static float SlotX(int slot) => slot * (CellSize.X + Gap);

    public static GirlCell[] Build(SceneNode canvas, IReadOnlyList<MemberSetup> members, HudArt pictures)
    {
        // Each cell takes 92 + 10 = 102 units, so five make the bar 510 wide, including one spare
        // gap after the last.
        var bar = HudParts.Rect(canvas, "Squad Bar", new Vector2(0f, 0f), new Vector2(members.Count * (CellSize.X + Gap), CellSize.Y),
            new Vector2(24f, 20f), pivot: Vector2.Zero);
        var cells = new GirlCell[members.Count];
        for (var i = 0; i < members.Count; i++) cells[i] = Cell(bar.Node, i, members[i], pictures);
        // Needs a second pass, because the array is complete only after the last cell is built;
        // the cells share this one array.
        foreach (var cell in cells) cell.cells = cells;
        return cells;
    }

    private static GirlCell Cell(SceneNode bar, int id, MemberSetup member, HudArt pictures)
    {
        // Placed by member number for now. Once locked members are hidden, SquadKeys.LayOut moves
        // the open cells left with the same SlotX.
        var cell = HudParts.Rect(bar, $"Cell {id} ({member.Name})", Vector2.Zero, CellSize,
            new Vector2(SlotX(id), 0f), pivot: Vector2.Zero);
        HudParts.Image(cell, pictures.Panel, Backdrop, takesPresses: true);

        var portrait = HudParts.Rect(cell.Node, "Portrait", new Vector2(0.5f, 1f), new Vector2(76f), new Vector2(0f, -8f), pivot: new Vector2(0.5f, 1f));
        // Made without a picture; the portrait goes to GirlCell below as its sprite, next to this
        // image.
        var icon = HudParts.Image(portrait, null, Vector4.One);

        var back = HudParts.Rect(cell.Node, "Health Back", new Vector2(0.5f, 0f), new Vector2(76f, 12f), new Vector2(0f, 10f), pivot: new Vector2(0.5f, 0f));
        HudParts.Image(back, pictures.Panel, Empty);
        var fill = HudParts.Rect(back.Node, "Health", new Vector2(0.5f), new Vector2(76f, 12f));
        var slider = HudParts.Image(fill, pictures.Panel, Health);
        // The fill covers a backing of equal size, so as it shrinks towards the left the dark red
        // shows from the right.
        slider.FillMethod = FillMethod.Horizontal;
        slider.FillOrigin = FillOrigin.Left;

        // Which key chooses her, and what she fires: a new player reads both off the cell.
        var key = HudParts.Rect(cell.Node, "Key", new Vector2(0f, 1f), new Vector2(28f), new Vector2(4f, -4f), pivot: new Vector2(0f, 1f));
        HudParts.Image(key, pictures.Panel, Badge);
        // Provisional number: SquadKeys.LayOut rewrites it by slot. With only members 1 and 2
        // open, member 2's "3" becomes "2".
        var keyLabel = HudParts.Text(key, (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, Vector4.One);
        var weapon = HudParts.Rect(cell.Node, "Weapon", new Vector2(1f, 0f), new Vector2(44f, 30f), new Vector2(-4f, 26f), pivot: new Vector2(1f, 0f));
        HudParts.Image(weapon, pictures.Panel, Badge);
        var weaponIcon = HudParts.Rect(weapon.Node, "Icon", new Vector2(0.5f), new Vector2(40f));
        HudParts.Image(weaponIcon, pictures.WeaponIcon(member.WeaponConfig), Vector4.One);

        // The negative inset reaches 4 units past the cell on each side, inside the 10 unit gap.
        var outline = HudParts.Fill(cell.Node, "Outline", inset: -4f);
        HudParts.Image(outline, pictures.Frame, Chosen);
        outline.SetActive(false);

        var girlCell = cell.AddBehaviour<GirlCell>(c =>
        {
            c.slider = slider;
            c.icon = icon;
            c.sprite = pictures.Portrait(member.Name, member.Look);
            c.outline = outline;
            c.keyLabel = keyLabel;
        });
        // The handler captures the id parameter, which is separate for each call, so each button
        // keeps its own member number.
        cell.AddBehaviour<Button>().Clicked += () => girlCell.ChangeCharacter(id);
        return girlCell;
    }
}
