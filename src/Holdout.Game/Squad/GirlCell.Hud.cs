/*
 * Keeps the cell's fill as a plain number, full at first; SetFill clamps it to 0 to 1.
 */
namespace Holdout.Game.Squad;

public sealed partial class GirlCell
{
    public float fill = 1f;

    public float Fill => fill;

    private void ShowPortrait() { }

    private void SetFill(float value) => fill = Math.Clamp(value, 0f, 1f);
}
