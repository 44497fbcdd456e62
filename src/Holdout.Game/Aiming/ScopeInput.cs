using Holdout.Engine.Scenes;

namespace Holdout.Game.Aiming;

/// <summary>The scope input on the fight HUD; hiding its object ends aiming.</summary>
public class ScopeInput : Behaviour;
