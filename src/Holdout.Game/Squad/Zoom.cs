using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Flow;
using Holdout.Game.Weapons;

namespace Holdout.Game.Squad;

/// <summary>
/// On the member who carries the zoom camera: while the player controls her, rising switches the
/// zoom camera, the zoom-back overlay and the zoomed scope look on, and ducking switches them off.
/// </summary>
public sealed partial class Zoom : Behaviour
{
    public const int ZoomedLook = 1;
    public const int PlainLook = 0;

    public Camera zoom = null!;
    public Character character = null!;
    public Shoot shoot = null!;

    protected override void OnFirstFrame() => character.PlayerAttacking += Attack;

    internal void Attack(bool attack)
    {
        if (!shoot.CheckPlayer) return;
        zoom.Enabled = attack;
        var ui = UIManager.Instance;
        ui.ZoomBack(attack);
        ui.Scope!.ChangeScope(attack ? ZoomedLook : PlainLook);
        shoot.UpdateBulletText();
    }
}
