using Holdout.Engine.Scenes;
using Holdout.Game.Flow;

namespace Holdout.Game.Squad;

/// <summary>
/// One cell of the squad bar: the member's health bar and portrait, an outline on the chosen
/// member's cell, and a button that asks the squad manager to switch to her.
/// </summary>
public sealed partial class GirlCell : Behaviour
{
    /// <summary>Shown on the cell of the chosen member.</summary>
    public SceneObject outline = null!;
    public GirlCell[] cells = [];

    protected override void OnFirstFrame()
    {
        cells = UIManager.Instance.GirlCells;
        ShowPortrait();
        SetFill(1f);
    }

    /// <summary>The member's remaining fraction of hit points; never shown below empty.</summary>
    public void Slider(float fill) => SetFill(Math.Max(0f, fill));

    /// <summary>The cell's button: switch to member <paramref name="ID"/> and move the outline to her cell.</summary>
    public void ChangeCharacter(int ID)
    {
        ChangeCharacters.Instance.Change(ID);
        for (var i = 0; i < cells.Length; i++) cells[i].Outline(i == ID);
    }

    public void Outline(bool enable) => outline.SetActive(enable);
}
