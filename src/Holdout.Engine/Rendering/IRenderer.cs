namespace Holdout.Engine.Rendering;

/// <summary>Draws a game's current scene; the frame calls it in its drawing phase. Headless games have none.</summary>
public interface IRenderer
{
    void Render(GameInstance game);
}
