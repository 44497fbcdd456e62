using Holdout.Engine.Scenes;

namespace Holdout.Engine.UI;

/// <summary>A HUD text: the least the level flow needs until the HUD kinds arrive.</summary>
public class UIText : Behaviour
{
    public string text = "";
}
