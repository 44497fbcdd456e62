using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;

namespace Holdout.Game.Squad;

/// <summary>
/// What a hit on a member shows: a red chevron near the screen's edge that points where the hit came
/// from, as the view sees it (ahead is up, the left flank left), and a bar over her head with what she
/// has left, green to red, for a moment after each hit. Both fade.
/// </summary>
public sealed partial class HitMarkers : Behaviour
{
    /// <summary>Seconds a chevron and a bar stay, fading over the last half.</summary>
    public const float Shown = 1.4f;
    /// <summary>A chevron's square, in canvas units.</summary>
    private const float ChevronSize = 96f;

    public Camera view = null!;
    public Character[] members = [];
    /// <summary>The chevrons, used in turn; each is anchored at the screen's middle.</summary>
    public UIImage[] chevrons = [];
    /// <summary>One bar per member, anchored at the screen's middle; its fill shows what she has left.</summary>
    public UIImage[] bars = [];
    public UIImage[] barFills = [];
    /// <summary>The canvas the markers sit on: its scale turns pixels into canvas units.</summary>
    public Canvas canvas = null!;
    public HudIcons icons = null!;
    /// <summary>
    /// Cards over the top of the fight (the news banner, the tutorial's hint): a chevron that would
    /// cover one that shows drops to just below it, keeping its place across the screen (the
    /// chevron's own point still tells the bearing) so that two of them stay apart.
    /// </summary>
    public RectNode[] keepClear = [];

    private float[] chevronAge = [];
    private float[] barAge = [];
    private int next;

    /// <summary>The chevrons showing now, as octants clockwise from up (for reports and tests).</summary>
    public IEnumerable<int> Pointing => chevrons.Where(c => c.Object.ActiveSelf).Select(c => Array.IndexOf(octantSprites, c.Sprite));

    private Sprite[] octantSprites = [];

    protected override void OnFirstFrame()
    {
        chevronAge = Enumerable.Repeat(float.MaxValue, chevrons.Length).ToArray();
        barAge = Enumerable.Repeat(float.MaxValue, bars.Length).ToArray();
        octantSprites = Enumerable.Range(0, 8).Select(icons.HitChevron).ToArray();
        foreach (var c in chevrons) c.Object.SetActive(false);
        foreach (var b in bars) b.Object.SetActive(false);
        foreach (var m in members) m.StruckFrom += OnStruck;
    }

    private void OnStruck(Character member, Vector3 from)
    {
        var i = next;
        next = (next + 1) % chevrons.Length;
        chevronAge[i] = 0f;
        var angle = Bearing(view, from);
        var c = chevrons[i];
        c.Sprite = octantSprites[Octant(angle)];
        c.Object.SetActive(true);
        // Clear of the counter and caption at the top and the squad bar at the bottom.
        var half = HalfCanvas() - new Vector2(90f, 135f);
        // Out from the middle along the bearing, to the rectangle inside the edges.
        var (sin, cos) = MathF.SinCos(angle);
        var reach = MathF.Min(half.X / MathF.Max(MathF.Abs(sin), 1e-4f), half.Y / MathF.Max(MathF.Abs(cos), 1e-4f));
        c.GetBehaviour<RectNode>()!.AnchoredPosition = BelowCards(new Vector2(sin, cos) * reach);
        var id = Array.IndexOf(members, member);
        if (id >= 0) barAge[id] = 0f;
    }

    /// <summary>The angle of <paramref name="from"/> round the view, clockwise from straight ahead, in radians, on the ground's plane.</summary>
    public static float Bearing(Camera view, Vector3 from)
    {
        var node = view.Node;
        var to = from - node.Position;
        var forward = node.Forward with { Y = 0f };
        var right = node.Right with { Y = 0f };
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
    }

    /// <summary>The nearest of eight directions, clockwise from up.</summary>
    public static int Octant(float angle) => ((int)MathF.Round(angle / (MathF.PI / 4f)) % 8 + 8) % 8;

    protected override void OnAfterAnimation()
    {
        var dt = Game.Time.FrameTime;
        for (var i = 0; i < chevrons.Length; i++)
        {
            if (chevronAge[i] > Shown) continue;
            chevronAge[i] += dt;
            Fade(chevrons[i], chevronAge[i]);
        }
        var screen = new Vector2(Game.Screen.Width, Game.Screen.Height);
        var scale = canvas.Scale;
        for (var i = 0; i < bars.Length; i++)
        {
            if (barAge[i] > Shown) continue;
            barAge[i] += dt;
            var member = members[i];
            var head = CameraMath.WorldToScreenPoint(view, member.Char.Position + new Vector3(0f, 1.45f, 0f), screen);
            var bar = bars[i];
            if (head.Z <= 0f || member.HP <= 0)
            {
                bar.Object.SetActive(false);
                continue;
            }
            var left = Math.Clamp((float)member.HP / member.maxHp, 0f, 1f);
            barFills[i].FillAmount = left;
            barFills[i].Color = left > 0.6f ? new Vector4(0.35f, 0.9f, 0.4f, 1f) : left > 0.3f ? new Vector4(1f, 0.8f, 0.2f, 1f) : new Vector4(1f, 0.25f, 0.2f, 1f);
            bar.GetBehaviour<RectNode>()!.AnchoredPosition = (new Vector2(head.X, head.Y) - screen * 0.5f) / scale;
            Fade(bar, barAge[i]);
            barFills[i].Color = barFills[i].Color with { W = bar.Color.W };
        }
    }

    private static void Fade(UIImage image, float age)
    {
        var on = age <= Shown;
        if (image.Object.ActiveSelf != on) image.Object.SetActive(on);
        image.Color = image.Color with { W = Math.Clamp(2f * (1f - age / Shown), 0f, 1f) };
    }

    /// <summary><paramref name="p"/> (canvas units from the middle, +Y up), lowered until the chevron clears every shown card above it.</summary>
    private Vector2 BelowCards(Vector2 p)
    {
        var middle = new Vector2(Game.Screen.Width, Game.Screen.Height) * 0.5f;
        var scale = canvas.Scale;
        var half = ChevronSize * 0.5f;
        foreach (var card in keepClear)
        {
            if (!card.Object.ActiveInHierarchy) continue;
            var r = card.ScreenRect;
            var (min, max) = ((r.Min - middle) / scale, (r.Max - middle) / scale);
            var covers = p.X + half > min.X && p.X - half < max.X && p.Y + half > min.Y && p.Y - half < max.Y;
            if (covers && p.Y > 0f) p.Y = MathF.Max(0f, min.Y - half);
        }
        return p;
    }

    private Vector2 HalfCanvas() => new Vector2(Game.Screen.Width, Game.Screen.Height) / canvas.Scale * 0.5f;

    /// <summary>Builds the markers on the squad's HUD canvas: four chevrons and a bar per member.</summary>
    public static HitMarkers Build(SceneNode hudCanvas, Camera view, Character[] members, HudArt pictures, HudIcons icons)
    {
        var root = HudParts.Fill(hudCanvas, "Hit Markers");
        var chevrons = new UIImage[4];
        for (var i = 0; i < chevrons.Length; i++)
            chevrons[i] = HudParts.Image(HudParts.Rect(root.Node, "Hit Chevron " + i, new Vector2(0.5f), new Vector2(ChevronSize)), icons.HitChevron(0), new Vector4(1f, 0.2f, 0.15f, 1f));
        var bars = new UIImage[members.Length];
        var fills = new UIImage[members.Length];
        for (var i = 0; i < members.Length; i++)
        {
            var back = HudParts.Rect(root.Node, "Hurt Bar " + i, new Vector2(0.5f), new Vector2(64f, 9f));
            bars[i] = HudParts.Image(back, pictures.Panel, new Vector4(0.1f, 0.02f, 0.02f, 0.85f));
            var fill = HudParts.Fill(back.Node, "Fill", inset: 1.5f);
            fills[i] = HudParts.Image(fill, pictures.Panel, Vector4.One);
            fills[i].FillMethod = FillMethod.Horizontal;
            fills[i].FillOrigin = FillOrigin.Left;
        }
        return root.AddBehaviour<HitMarkers>(h =>
        {
            h.view = view;
            h.members = members;
            h.chevrons = chevrons;
            h.bars = bars;
            h.barFills = fills;
            h.canvas = hudCanvas.Object.GetBehaviourInParent<Canvas>()!;
            h.icons = icons;
        });
    }
}
