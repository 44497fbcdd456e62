using Holdout.Engine.Input;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Squad;

/// <summary>
/// The number keys 1 to 9 stand for the squad bar's cells: a key switches to its member and moves
/// the outline exactly as a press on her cell does. A key does nothing for a member who is locked or
/// dead, or while her cell is not on the screen (before play, after the level's end).
/// </summary>
public sealed partial class SquadKeys : Behaviour
{
    private const int MaxKeys = 9;

    public ChangeCharacters squad = null!;
    /// <summary>The squad bar's cells; cell i stands for member i and key i + 1.</summary>
    public GirlCell[] cells = [];

    protected override void OnFrame()
    {
        var input = Game.Input;
        var count = Math.Min(Math.Min(cells.Length, squad.characters.Length), MaxKeys);
        for (var i = 0; i < count; i++)
            if (input.KeyWentDown(Key.D1 + i)) Choose(i);
    }

    /// <summary>What key <paramref name="ID"/> + 1 does.</summary>
    public void Choose(int ID)
    {
        var member = squad.characters[ID];
        var cell = cells[ID];
        if (!member.Object.ActiveSelf || member.HP <= 0 || !cell.Object.ActiveInHierarchy) return;
        cell.ChangeCharacter(ID);
    }
}
