using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;
using Holdout.Game.Weapons;

namespace Holdout.Game.Squad;

/// <summary>On a collider of a member's body: turns hits by enemy projectiles into damage.</summary>
public sealed partial class CharacterTrigger : Behaviour
{
    private Character character = null!;

    protected override void OnFirstFrame() => character = GetBehaviourInParent<Character>()!;

    protected override void OnContact(in Contact contact)
    {
        if (contact.Other.Layer != GameLayers.EnemyBullet) return;
        if (contact.Other.GetBehaviour<Bullet>() is { } bullet) character.GetDamage(bullet.Damage, bullet.Origin);
    }
}
