using Holdout.Engine.Scenes;
using Holdout.Engine.UI;

namespace Holdout.Game.Squad;

/// <summary>
/// One cell of the squad bar: the member's health bar and portrait, an outline on the chosen
/// member's cell, and a button that asks the squad manager to switch to her.
/// </summary>
public sealed partial class GirlCell : Behaviour
{
    /// <summary>The health bar: its fill amount.</summary>
    public UIImage slider = null!;
    public UIImage icon = null!;
    /// <summary>Portrait picture; may be empty.</summary>
    public Sprite? sprite;
    /// <summary>Shown on the cell of the chosen member.</summary>
    public SceneObject outline = null!;
    /// <summary>The badge naming the number key that chooses her.</summary>
    public UIText? keyLabel;
    /// <summary>Every cell of the squad bar, this one included, in member order.</summary>
    public GirlCell[] cells = [];
    public ChangeCharacters squad = null!;

    public float Fill => slider.FillAmount;

    protected override void OnFirstFrame()
    {
        if (sprite != null) icon.Sprite = sprite;
        slider.FillAmount = 1f;
    }

    /// <summary>The member's remaining fraction of hit points; never shown below empty.</summary>
    public void Slider(float fill) => slider.FillAmount = Math.Max(0f, fill);

    /// <summary>The cell's button: switch to member <paramref name="ID"/> and move the outline to her cell.</summary>
    public void ChangeCharacter(int ID)
    {
        squad.Change(ID);
        for (var i = 0; i < cells.Length; i++) cells[i].Outline(i == ID);
    }

    public void Outline(bool enable) => outline.SetActive(enable);
}
