using Holdout.Engine.Scenes;
using Holdout.Game.Flow;

namespace Holdout.Game.Squad;

/// <summary>The squad manager: the members in squad order.</summary>
public class ChangeCharacters : Singleton<ChangeCharacters>
{
    public Character[] characters = [];

    /// <summary>The living members (active, hit points above 0) in squad order, as a new list.</summary>
    public List<Character> Characters()
    {
        var living = new List<Character>(characters.Length);
        foreach (var c in characters)
            if (c.IsPresent() && c.Object.ActiveInHierarchy && c.HP > 0) living.Add(c);
        return living;
    }
}
