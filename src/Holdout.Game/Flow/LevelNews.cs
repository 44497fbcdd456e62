using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;

namespace Holdout.Game.Flow;

/// <summary>
/// Says what is new as it comes: a banner when a kind of zombie appears that no earlier level has
/// sent (the first of it in this level), when a member joins the squad (the first fight after her
/// reward; the <c>Announced</c> key remembers who was told), and, in every wave that holds one, that
/// a Boss comes (at PLAY) and when the first of them appears.
/// </summary>
public sealed partial class LevelNews : Behaviour
{
    /// <summary>Seconds a banner stays.</summary>
    private const float Shown = 4f;

    public UIManager ui = null!;
    public Enemies spawner = null!;
    public ChangeCharacters squad = null!;
    /// <summary>The number keys of the shown cells: a member who joins is told by hers.</summary>
    public SquadKeys? keys;
    /// <summary>The banner over the fight: its card, its title and its line.</summary>
    public SceneObject banner = null!;
    public UIText title = null!;
    public UIText line = null!;
    /// <summary>The tutorial's card, whose place the banner shares: a banner waits while a hint shows.</summary>
    public SceneObject? hintCard;

    /// <summary>Raised with each banner's title as it shows (for its sound).</summary>
    public event Action<string>? Told;

    private readonly bool[] newKinds = new bool[Enum.GetValues<EnemyType>().Length];
    private readonly Queue<(string Title, string Line)> waiting = new();
    private double shownAt = double.NegativeInfinity;
    private bool started, bossSeen;

    protected override void OnFirstFrame()
    {
        banner.SetActive(false);
        spawner.Spawned += OnSpawned;
    }

    protected override void OnFrame()
    {
        if (!ui.Playing || ui.Outcome != null)
        {
            if (banner.ActiveSelf) banner.SetActive(false);
            return;
        }
        if (!started) Start();
        if (Game.Time.Now - shownAt < Shown) return;
        if (hintCard is { ActiveSelf: true })
        {
            if (banner.ActiveSelf) banner.SetActive(false);
            return;
        }
        if (waiting.TryDequeue(out var next)) Show(next.Title, next.Line);
        else if (banner.ActiveSelf) banner.SetActive(false);
    }

    /// <summary>At PLAY: which kinds are new in this level, and who has joined since the last telling.</summary>
    private void Start()
    {
        started = true;
        FirstAppearances(spawner.configs, ui.Level, newKinds);
        var settings = Game.Settings;
        var open = squad.Unlocked(settings);
        var told = settings.GetInt(SettingsKeys.Announced);
        if (open > told)
        {
            var id = squad.openId[open];
            var member = SquadMembers.All[id];
            var key = keys?.KeyOf(id) ?? 0;
            var choose = key > 0 ? $"key {key} or her cell chooses her" : "choose her from her cell";
            waiting.Enqueue(($"{member.Name.ToUpperInvariant()} JOINS THE SQUAD", $"She brings the {member.WeaponTitle}: {choose}."));
            settings.SetInt(SettingsKeys.Announced, open);
        }
        if (spawner.config is { } wave && wave.enemiesType.Contains(EnemyType.Boss))
            waiting.Enqueue(("BOSS WAVE", "A Boss comes with this wave. Keep something in the magazine."));
    }

    private void OnSpawned(Enemy enemy, EnemyType type)
    {
        if (type == EnemyType.Boss)
        {
            if (!bossSeen) waiting.Enqueue(("BOSS INCOMING", "A huge one that goes for your chosen member. Aim for the head."));
            bossSeen = true;
        }
        // The walker is every wave's first: the tutorial speaks of it.
        else if (type != EnemyType.Green && newKinds[(int)type])
        {
            newKinds[(int)type] = false;
            waiting.Enqueue(("NEW: " + type.ToString().ToUpperInvariant(), Blurb(type)));
        }
    }

    private void Show(string heading, string text)
    {
        title.Text = heading;
        line.Text = text;
        banner.SetActive(true);
        shownAt = Game.Time.Now;
        Told?.Invoke(heading);
        Game.Audio.Play(SoundNames.Hint);
    }

    private static string Blurb(EnemyType type) => type switch
    {
        EnemyType.Small => "Small and quick: it reaches the line before the others.",
        EnemyType.Ranger => "Spits acid from afar; its sac glows before it spits.",
        EnemyType.Big => "A brute that takes a magazine. Go for the head.",
        _ => "Another kind of zombie.",
    };

    /// <summary>
    /// Marks in <paramref name="isNew"/> the kinds of the wave <paramref name="level"/> plays that no
    /// earlier level's wave holds.
    /// </summary>
    public static void FirstAppearances(IReadOnlyList<WaveConfig> configs, int level, bool[] isNew)
    {
        Array.Clear(isNew);
        if (configs.Count == 0) return;
        foreach (var t in configs[Enemies.WaveIndex(level, configs.Count)].enemiesType) isNew[(int)t] = true;
        // Levels past the list replay entries it already served, so the first appearance lies within it.
        for (var earlier = 1; earlier < level && earlier <= configs.Count; earlier++)
            foreach (var t in configs[Enemies.WaveIndex(earlier, configs.Count)].enemiesType) isNew[(int)t] = false;
    }
}
