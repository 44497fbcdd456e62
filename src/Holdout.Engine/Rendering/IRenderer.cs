namespace Holdout.Engine.Rendering;

/// <summary>
/// Draws the frames a game describes; the frame calls it in its drawing phase with the
/// <see cref="RenderFrame"/> of its current scene. Headless games have none.
/// </summary>
public interface IRenderer
{
    void Render(GameInstance game, RenderFrame frame);
}
