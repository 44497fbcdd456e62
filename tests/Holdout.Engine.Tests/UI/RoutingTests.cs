using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

/// <summary>
/// A 1280×720 HUD: a full-screen pointer area (the scope input) under a bar of two overlapping
/// buttons at the bottom left, and a second canvas on top holding a panel at the top right.
/// </summary>
public sealed class RoutingFixture : IDisposable
{
    public readonly TestGame T = new();
    public readonly List<string> Log = new();
    public readonly Canvas Canvas;
    public readonly PointerArea Scope;
    public readonly Button Left, Right;
    public readonly UIImage Panel;

    public RoutingFixture()
    {
        var scene = T.Scene;
        Canvas = Hud.CreateCanvas(scene);
        Scope = Hud.CreateStretched(scene, "Scope", Canvas.Node).Object.AddBehaviour<PointerArea>();
        Scope.Pressed += p => Log.Add($"press {p.Position.X},{p.Position.Y}");
        Scope.Dragged += p => Log.Add($"drag {p.Position.X},{p.Position.Y} by {p.Delta.X},{p.Delta.Y}");
        Scope.Released += p => Log.Add($"release {p.Position.X},{p.Position.Y}");
        // Left covers x 0..200, Right x 150..350, both y 0..100: Right is the later sibling, so on top.
        Left = Button("Left", 0);
        Right = Button("Right", 150);
        var top = Hud.CreateCanvas(scene, "Top", sortOrder: 1);
        Panel = Hud.CreateRect(scene, "Panel", top.Node, new Vector2(1, 1), new Vector2(300, 300)).Object.AddBehaviour<UIImage>();
        T.Step();
    }

    private Button Button(string name, float x)
    {
        var button = Hud.CreateRect(T.Scene, name, Canvas.Node, Vector2.Zero, new Vector2(200, 100), new Vector2(x, 0)).Object.AddBehaviour<Button>();
        button.Clicked += () => Log.Add($"click {name}");
        // The label inside the button takes presses but has no handler of its own.
        var label = Hud.CreateStretched(T.Scene, name + "Label", button.Node).Object.AddBehaviour<UIImage>();
        Assert.True(label.TakesPresses);
        return button;
    }

    public HudSystem Router => T.Scene.GetSystem<HudSystem>();

    /// <summary>Queues events (pointer positions in engine pixels) and runs one frame.</summary>
    public void Frame(params InputEvent[] events)
    {
        foreach (var e in events) T.Game.Input.Enqueue(e);
        T.Step();
    }

    public static InputEvent Down(float x, float y) => InputEvent.PointerDown(new Vector2(x, y));
    public static InputEvent Move(float x, float y) => InputEvent.PointerMove(new Vector2(x, y));
    public static InputEvent Up(float x, float y) => InputEvent.PointerUp(new Vector2(x, y));

    public void Dispose() => T.Dispose();
}

public class RoutingTests
{
    [Theory]
    [InlineData(100, 50, "click Left")]                        // only Left there
    [InlineData(175, 50, "click Right")]                       // both: the later sibling is on top
    [InlineData(640, 360, "press 640,360", "release 640,360")] // only the scope area
    [InlineData(0, 720, "press 0,720", "release 0,720")]       // the top-left pixel, converted from a top-left row 0
    [InlineData(1200, 650)]                                    // the upper canvas's panel covers the scope area and swallows the press
    public void A_press_goes_to_the_topmost_element_under_it(float x, float y, params string[] expected)
    {
        using var f = new RoutingFixture();
        f.Frame(RoutingFixture.Down(x, y));
        f.Frame(RoutingFixture.Up(x, y));
        Assert.Equal(expected, f.Log);
        Assert.Null(f.Router.PressedElement);
    }

    [Fact]
    public void Drags_and_the_release_follow_the_press_even_outside_the_element()
    {
        using var f = new RoutingFixture();
        f.Frame(RoutingFixture.Down(640, 360));
        Assert.Same(f.Scope, f.Router.PressedElement);
        // Over a button and over the upper canvas's panel: still the scope's drag.
        f.Frame(RoutingFixture.Move(100, 50), RoutingFixture.Move(100, 50), RoutingFixture.Move(1200, 650));
        f.Frame(RoutingFixture.Up(1210, 660));
        Assert.Equal(["press 640,360", "drag 100,50 by -540,-310", "drag 1200,650 by 1100,600", "drag 1210,660 by 10,10", "release 1210,660"], f.Log);
        Assert.Null(f.Router.PressedElement);
    }

    [Fact]
    public void A_button_clicks_only_on_a_release_inside_itself_and_a_press_and_release_in_one_frame_is_a_click()
    {
        using var f = new RoutingFixture();
        f.Frame(RoutingFixture.Down(50, 50), RoutingFixture.Up(60, 40));
        Assert.Equal(["click Left"], f.Log);

        // Pressed on Left, released over Right: neither clicks, and Right never saw the press.
        f.Frame(RoutingFixture.Down(50, 50), RoutingFixture.Move(300, 50));
        f.Frame(RoutingFixture.Up(300, 50));
        Assert.Equal(["click Left"], f.Log);

        // Dragged out and back in before the release: a click.
        f.Frame(RoutingFixture.Down(50, 50), RoutingFixture.Move(600, 400), RoutingFixture.Move(20, 20), RoutingFixture.Up(20, 20));
        Assert.Equal(["click Left", "click Left"], f.Log);
    }

    [Fact]
    public void Inactive_disabled_and_non_interactable_elements_take_nothing()
    {
        using var f = new RoutingFixture();
        f.Right.Object.SetActive(false);
        f.Frame(RoutingFixture.Down(175, 50), RoutingFixture.Up(175, 50));
        Assert.Equal(["click Left"], f.Log);   // Left lies under the hidden Right

        f.Left.Enabled = false;
        f.Frame(RoutingFixture.Down(100, 50), RoutingFixture.Up(100, 50));
        // Left's label still covers the spot; with no enabled handler above it, the press is swallowed.
        Assert.Equal(["click Left"], f.Log);

        f.Left.Enabled = true;
        f.Left.Interactable = false;
        f.Frame(RoutingFixture.Down(100, 50), RoutingFixture.Up(100, 50));
        Assert.Equal(["click Left"], f.Log);

        // A panel that does not take presses lets them through to the scope area.
        f.Panel.TakesPresses = false;
        f.Frame(RoutingFixture.Down(1200, 650), RoutingFixture.Up(1200, 650));
        Assert.Equal(["click Left", "press 1200,650", "release 1200,650"], f.Log);
    }

    [Fact]
    public void Hiding_the_pressed_element_ends_its_press_without_a_release()
    {
        using var f = new RoutingFixture();
        f.Frame(RoutingFixture.Down(640, 360));
        f.Scope.Object.SetActive(false);
        f.Frame(RoutingFixture.Move(650, 360), RoutingFixture.Up(650, 360));
        Assert.Equal(["press 640,360"], f.Log);
        Assert.Null(f.Router.PressedElement);
    }

    [Fact]
    public void Losing_the_focus_releases_the_press_without_a_click()
    {
        using var f = new RoutingFixture();
        f.Frame(RoutingFixture.Down(640, 360), RoutingFixture.Move(700, 300), InputEvent.FocusLost());
        f.Frame(RoutingFixture.Down(50, 50), InputEvent.FocusLost(), RoutingFixture.Up(50, 50));
        Assert.Equal(["press 640,360", "drag 700,300 by 60,-60", "release 700,300"], f.Log);
    }

    [Fact]
    public void The_pointer_counts_as_over_the_hud_above_an_element_that_takes_presses()
    {
        using var f = new RoutingFixture();
        f.Scope.Object.SetActive(false);
        f.Frame(RoutingFixture.Move(640, 360));
        Assert.False(f.Router.IsPointerOverUI);
        f.Frame(RoutingFixture.Move(100, 50));
        Assert.True(f.Router.IsPointerOverUI);
        f.Frame(RoutingFixture.Move(1200, 650));
        Assert.True(f.Router.IsPointerOverUI);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_shows_its_checkmark_while_on()
    {
        using var f = new RoutingFixture();
        var rect = Hud.CreateRect(f.T.Scene, "Toggle", f.Canvas.Node, new Vector2(0.5f), new Vector2(50, 50));
        var check = f.T.Scene.CreateObject("Check", rect.Node);
        var toggle = rect.Object.AddBehaviour<Toggle>(t => t.Checkmark = check);
        var values = new List<bool>();
        toggle.ValueChanged += values.Add;
        Assert.False(check.ActiveSelf);

        f.Frame(RoutingFixture.Down(640, 360), RoutingFixture.Up(640, 360));
        f.Frame(RoutingFixture.Down(640, 360), RoutingFixture.Up(640, 360));
        f.Frame(RoutingFixture.Down(640, 360), RoutingFixture.Up(640, 360));
        Assert.Equal([true, false, true], values);
        Assert.True(check.ActiveSelf);
        toggle.SetQuietly(false);
        Assert.False(check.ActiveSelf);
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_routing_goes_on()
    {
        using var f = new RoutingFixture();
        f.Left.Clicked += () => throw new InvalidOperationException("boom");
        f.Frame(RoutingFixture.Down(50, 50), RoutingFixture.Up(50, 50), RoutingFixture.Down(640, 360));
        Assert.Equal(["click Left", "press 640,360"], f.Log);
    }
}
