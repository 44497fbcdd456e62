using Holdout.Engine.Audio;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Sound;

public sealed partial class SoundDirector
{
    /// <summary>A girl cries out at most this often, however fast the hits come.</summary>
    private const float HurtGap = 0.7f;

    /// <summary>Each member's weapon, with the names of its quieter report and its last cry's time.</summary>
    private Member[] members = [];

    private sealed class Member(Character character, string squadShot)
    {
        public readonly Character Character = character;
        public readonly string SquadShot = squadShot;
        public double LastCry = double.NegativeInfinity;
    }

    /// <summary>
    /// The chosen member's report comes from her muzzle flash; the others' shots are heard here,
    /// quieter. The shot that empties a magazine clicks dry, and the reload is heard out and in.
    /// </summary>
    private void ListenToTheSquad()
    {
        if (squad == null) return;
        members = new Member[squad.characters.Length];
        for (var i = 0; i < members.Length; i++)
        {
            var character = squad.characters[i];
            var member = members[i] = new Member(character, SoundNames.SquadShot(character.Shoot.weaponConfig.name));
            character.Shoot.Fired += shoot => Fired(member, shoot);
            character.Shoot.Reloading += (shoot, done) => Reloading(shoot, done);
            character.PlayerDamaged += hp => Damaged(member, hp);
        }
    }

    private void Fired(Member member, Shoot shoot)
    {
        var at = shoot.bulletPos.Position;
        if (!shoot.CheckPlayer) audio.PlayAt(member.SquadShot, at);
        if (shoot.Bullets == 0) audio.PlayAt(SoundNames.Empty, at, shoot.CheckPlayer ? 1f : 0.5f);
    }

    private void Reloading(Shoot shoot, bool done) =>
        audio.PlayAt(done ? SoundNames.ReloadIn : SoundNames.ReloadOut, shoot.weapon.Position, shoot.CheckPlayer ? 1f : 0.5f);

    /// <summary>Every hit on a girl is heard; a hit on the chosen one never gives way. She cries out, or falls.</summary>
    private void Damaged(Member member, int hp)
    {
        var character = member.Character;
        var at = character.Char.Position;
        var chosen = character.Shoot.CheckPlayer;
        audio.PlayAt(SoundNames.Struck, at, 1f, chosen ? SoundPriority.Critical : null);
        var now = Game.Time.Now;
        if (hp <= 0) audio.PlayAt(SoundNames.Down, at);
        else if (now - member.LastCry >= HurtGap)
        {
            member.LastCry = now;
            audio.PlayAt(SoundNames.Hurt, at, 1f, chosen ? SoundPriority.Critical : null);
        }
    }
}
