using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Vesk;

namespace Holdout.Game.Presentation;

/// <summary>Frames one girl of the showcase at a time: the arrow keys or the shoulder buttons step through them, 1–5 pick one.</summary>
public sealed partial class ShowcasePicker : Behaviour
{
    public MoveCamera? showcase;
    /// <summary>The point the camera frames on each girl, in squad order.</summary>
    public List<SceneObject> focuses = new();
    internal int current;

    /// <summary>Raised with the girl's index in squad order each time one is framed, the first included.</summary>
    public event Action<int>? Picked;

    protected override void OnFirstFrame() => Pick(current);

    protected override void OnFrame()
    {
        var input = Game.Input;
        var count = focuses.Count;
        if (count == 0) return;
        if (input.KeyWentDown(Key.Right) || input.PadWentDown(PadButton.RB)) Pick((current + 1) % count);
        if (input.KeyWentDown(Key.Left) || input.PadWentDown(PadButton.LB)) Pick((current + count - 1) % count);
        for (var i = 0; i < count && i < 9; i++)
            if (input.KeyWentDown(Key.D1 + i)) Pick(i);
    }

    private void Pick(int index)
    {
        if ((uint)index >= (uint)focuses.Count) return;
        current = index;
        if (showcase != null) showcase.targetObject = focuses[index];
        Picked?.Invoke(index);
    }
}
