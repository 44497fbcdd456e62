namespace Holdout.Game.Shared;

/// <summary>
/// The weapons the game has, by the names the weapons asset gives them: what the squad's members
/// carry, and what the zombies fire at the squad. The asset may hold no other.
/// </summary>
public static class WeaponNames
{
    public const string Assault = "assault";
    public const string Sniper = "sniper";
    public const string Balanced = "balanced";
    public const string Shotgun = "shotgun";
    public const string Launcher = "launcher";

    public const string Claw = "claw";
    public const string BigClaw = "bigClaw";
    public const string BossClaw = "bossClaw";
    public const string Spit = "spit";

    public static readonly IReadOnlyList<string> Squad = [Assault, Sniper, Balanced, Shotgun, Launcher];
    public static readonly IReadOnlyList<string> Zombies = [Claw, BigClaw, BossClaw, Spit];
}
