using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Aiming;
using Holdout.Game.Weapons;

namespace Holdout.Game.Squad;

/// <summary>
/// On the member who carries the zoom camera: while the player controls her, rising switches the
/// zoom camera, the zoom-back overlay (through <see cref="ZoomBack"/>) and the zoomed scope look
/// on, and ducking switches them off.
/// </summary>
public sealed partial class Zoom : Behaviour
{
    public const int ZoomedLook = ScopeHud.SniperLook;
    public const int PlainLook = ScopeHud.RifleLook;

    /// <summary>Raised when the zoomed view goes on or off for the player.</summary>
    public event Action<bool>? ZoomBack;

    public Camera zoom = null!;
    public Character character = null!;
    public Shoot shoot = null!;
    public ScopeInput scope = null!;

    protected override void OnFirstFrame() => character.PlayerAttacking += Attack;

    internal void Attack(bool attack)
    {
        if (!shoot.CheckPlayer) return;
        zoom.Enabled = attack;
        ZoomBack?.Invoke(attack);
        scope.ChangeScope(attack ? ZoomedLook : PlainLook);
        shoot.UpdateBulletText();
    }
}
