using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Shared;

namespace Holdout.Game.Squad;

/// <summary>
/// The number keys stand for the squad bar's visible cells in order: once the locked members are
/// hidden, the open cells close up from the left and are numbered 1, 2, ..., and a key switches to
/// its cell's member and moves the outline exactly as a press on the cell does. A key does nothing
/// for a member who is dead, or while her cell is not on the screen (before play, after the level's end).
/// The previous and next member actions (Q and E, the shoulder buttons) step along the shown cells
/// to the nearest living member that way, round the ends.
/// </summary>
public sealed partial class SquadKeys : Behaviour
{
    private const int MaxKeys = 9;

    public ChangeCharacters squad = null!;
    /// <summary>The squad bar's cells; cell i stands for member i.</summary>
    public GirlCell[] cells = [];
    public Bindings bindings = null!;
    /// <summary>Member numbers of the visible cells, left to right; filled on the first every-frame step, after the locked are hidden.</summary>
    private readonly List<int> shown = new();
    private bool laidOut;

    /// <summary>The member numbers whose cells are shown, in the order of their keys.</summary>
    public IReadOnlyList<int> Shown => shown;

    /// <summary>The number key that chooses <paramref name="member"/>, 1 to 9, or 0 when her cell has none (hidden, or past the ninth).</summary>
    public int KeyOf(int member)
    {
        var i = shown.IndexOf(member);
        return i is >= 0 and < MaxKeys ? i + 1 : 0;
    }

    protected override void OnFrame()
    {
        if (!laidOut) LayOut();
        var input = Game.Input;
        for (var i = 0; i < shown.Count && i < MaxKeys; i++)
            if (input.KeyWentDown(Key.D1 + i)) Choose(shown[i]);
        if (bindings.WentDown(input, GameAction.PreviousMember)) Step(-1);
        if (bindings.WentDown(input, GameAction.NextMember)) Step(1);
    }

    /// <summary>Chooses the nearest living member of the shown cells <paramref name="way"/> of the chosen one, round the ends.</summary>
    public void Step(int way)
    {
        var at = shown.IndexOf(squad.LastID);
        if (at < 0) return;
        for (var i = 1; i < shown.Count; i++)
        {
            var id = shown[((at + way * i) % shown.Count + shown.Count) % shown.Count];
            if (squad.characters[id].HP > 0)
            {
                Choose(id);
                return;
            }
        }
    }

    /// <summary>Closes the open cells up from the left and numbers them.</summary>
    private void LayOut()
    {
        laidOut = true;
        for (var id = 0; id < cells.Length && id < squad.characters.Length; id++)
        {
            if (!cells[id].Object.ActiveSelf || !squad.characters[id].Object.ActiveSelf) continue;
            var slot = shown.Count;
            shown.Add(id);
            var rect = cells[id].GetBehaviour<RectNode>();
            if (rect != null) rect.AnchoredPosition = rect.AnchoredPosition with { X = SquadBar.SlotX(slot) };
            if (cells[id].keyLabel is { } label) label.Text = slot < MaxKeys ? (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
    }

    /// <summary>What a member's key does: switches to member <paramref name="ID"/> if she can be chosen.</summary>
    public void Choose(int ID)
    {
        var member = squad.characters[ID];
        var cell = cells[ID];
        if (!member.Object.ActiveSelf || member.HP <= 0 || !cell.Object.ActiveInHierarchy) return;
        cell.ChangeCharacter(ID);
    }
}
