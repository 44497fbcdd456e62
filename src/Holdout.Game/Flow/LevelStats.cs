using System.Globalization;
using Holdout.Game.Aiming;
using Holdout.Game.Squad;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Flow;

/// <summary>
/// The player's numbers for the end screens: the rounds her chosen members fired and the hits they
/// made, counted every frame after the fight's own behaviours; the flow manager adds the kills and the time.
/// </summary>
public sealed partial class LevelStats : Behaviour
{
    public ChangeCharacters? squad;
    public ScopeInput? scope;
    private int[] rounds = [];

    public override int ExecutionOrder => 10000;

    /// <summary>Rounds fired by the member the player controlled at the time.</summary>
    public int Shots { get; private set; }

    public int Hits => scope?.Hits ?? 0;

    /// <summary>Hits per shot in whole percent, at most 100 (a shotgun's pellets or a blast can hit several times per round).</summary>
    public int Accuracy => Shots == 0 ? 0 : (int)Math.Min(100L, Hits * 100L / Shots);

    protected override void OnFrame()
    {
        if (squad == null) return;
        var members = squad.characters;
        if (rounds.Length != members.Length) rounds = members.Select(m => m.Shoot.Bullets).ToArray();
        for (var i = 0; i < members.Length; i++)
        {
            var left = members[i].Shoot.Bullets;
            if (members[i].Shoot.CheckPlayer && left < rounds[i]) Shots += rounds[i] - left;
            rounds[i] = left;
        }
    }

    /// <summary>Minutes and seconds, as the end screens show a level's length: 1:05.</summary>
    public static string Clock(double seconds)
    {
        var whole = (int)Math.Max(0, seconds);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
