using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Engine.Services;
using Holdout.Engine.Storage;
using Holdout.Engine.Tweens;

namespace Holdout.Engine;

/// <summary>What a game starts with. Every part is optional; the defaults suit tests.</summary>
public sealed class GameOptions
{
    /// <summary>The data folder for settings, log and events; null keeps everything in memory.</summary>
    public DataFolder? DataFolder { get; init; }
    public int Seed { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Where log lines go besides the log file; null for standard error.</summary>
    public TextWriter? LogConsole { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
    public IAnalytics? Analytics { get; init; }
    public IAttribution? Attribution { get; init; }
    /// <summary>The wall clock for dates that outlive a run (the first launch, event times, the log file's stamps); null for the system's.</summary>
    public TimeProvider? WallClock { get; init; }

    /// <summary>What runs, as the log file's first line of each run names it: the program and its version.</summary>
    public string Program { get; init; } = DefaultProgram();

    private static string DefaultProgram()
    {
        var entry = System.Reflection.Assembly.GetEntryAssembly();
        var version = entry?.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute v, ..] ? v.InformationalVersion : "unknown";
        return $"{entry?.GetName().Name ?? "the game"} {version}";
    }
}

/// <summary>
/// One running game: its clock, random source, log, settings, services, input, the scene registry
/// and the current scene. Nothing of it is global, so several games can run side by side; code that
/// has no game at hand (the managers' static accessors) reaches the game whose frame is running on
/// this thread through <see cref="Current"/>.
/// </summary>
public sealed partial class GameInstance : IDisposable
{
    [ThreadStatic] private static GameInstance? current;
    private long creationCounter;
    private string? requestedScene;
    private readonly DataFolderLock? folderLock;
    private bool paused;

    /// <exception cref="DataFolderInUseException">Another game runs on the data folder; nothing has been written to it.</exception>
    public GameInstance(GameOptions? options = null)
    {
        options ??= new GameOptions();
        Time = new Clock();
        Random = new RandomSource(options.Seed);
        WallClock = options.WallClock ?? TimeProvider.System;
        Log = new Log(() => Time.Now, options.LogConsole, WallClock) { MinimumLevel = options.LogLevel };
        Data = options.DataFolder;
        if (Data != null)
        {
            if (Data.TryCreate(out var error))
            {
                // Before anything is written: a second game on the folder stops here.
                folderLock = DataFolderLock.Acquire(Data, out var lockError, out var lockMovedAside);
                Log.AttachFile(Data.File(DataFolder.LogFile), $"{options.Program}, data folder {Data.Path},");
                if (lockMovedAside != null) Log.Warning($"The data folder's lock: {lockMovedAside}.");
                if (folderLock == null) Log.Warning($"Cannot lock the data folder {Data.Path} ({lockError}); a second game on it could overwrite its saves.");
            }
            else Log.Error($"Cannot create the data folder {Data.Path}: {error}. Progress will not be saved.");
            Settings = SettingsStore.Open(Data, Log, ownsFolder: folderLock != null);
        }
        else Settings = SettingsStore.InMemory(Log);
        Analytics = options.Analytics ?? JsonLinesSink.Analytics(Data, Log, WallClock);
        Attribution = options.Attribution ?? JsonLinesSink.Attribution(Data, Log, WallClock);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Audio = new Audio.AudioMixer(options.Seed, Log);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenService(this);
        Scene = new Scene(this, "");
    }

    /// <summary>The game whose frame, scene load or start-up is running on this thread.</summary>
    public static GameInstance? Current => current;

    /// <summary>
    /// Makes this the current game on this thread until the scope is disposed, for code that drives
    /// a game from outside its frames (tests, tools); the previous current game comes back after.
    /// </summary>
    public CurrentScope MakeCurrent() => new(this);

    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameInstance? previous;
        internal CurrentScope(GameInstance game) { previous = current; current = game; }
        public void Dispose() => current = previous;
    }

    public Clock Time { get; }

    /// <summary>
    /// The date and time outside the game. Game time (<see cref="Time"/>) is what the game runs on;
    /// this is only for what must be dated in the world, and never for what a run reports.
    /// </summary>
    public TimeProvider WallClock { get; }
    public RandomSource Random { get; }
    public Log Log { get; }
    public DataFolder? Data { get; }

    /// <summary>True while this game holds the data folder's lock: the folder's files are this game's to write.</summary>
    public bool OwnsDataFolder => folderLock != null;
    public SettingsStore Settings { get; }

    /// <summary>Where analytics events go; the game may replace it at start-up, before the first scene loads.</summary>
    public IAnalytics Analytics { get; set; }

    /// <summary>Where attribution events go; the game may replace it at start-up, before the first scene loads.</summary>
    public IAttribution Attribution { get; set; }

    /// <summary>The game's sound: its registered sounds, the voices, music and ambience, the volumes, and the mix the steps advance.</summary>
    public Audio.AudioMixer Audio { get; }

    /// <summary>What the window shows besides the game: fullscreen or not, the frame-rate counter. A window applies it.</summary>
    public WindowSettings Window { get; } = new();

    /// <summary>
    /// Game time stands still from the next frame on (see <see cref="Step"/>) until resumed. Pausing
    /// ends a press under way on the HUD without a click, so nothing is held through the pause.
    /// Loading a scene resumes.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (value) Scene.FindSystem<UI.HudSystem>()?.EndPress();
            Log.Info(value ? $"Paused at {Time.Now:0.###} s." : $"Resumed at {Time.Now:0.###} s.");
        }
    }

    /// <summary>Set by <see cref="Quit"/>: the host ends the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after the current frame, as closing the window would.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit asked for.");
    }
    public Screen Screen { get; }
    public InputState Input { get; } = new();
    public DebugDraw Debug { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public SequenceRunner Sequences { get; }
    public TweenService Tweens { get; }

    /// <summary>Draws each frame; null when headless.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Measures HUD texts: the backend sets one that measures its font; headless games keep the fixed-advance stand-in.</summary>
    public UI.ITextMeasurer TextMeasurer { get; set; } = UI.FixedAdvanceMeasurer.Instance;

    /// <summary>The scene being played.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The scene that will replace the current one at the end of this frame, if any.</summary>
    public string? PendingSceneLoad => requestedScene;

    /// <summary>Raised after a scene has been built and its creation steps have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Asks for a scene to be loaded at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name)) throw new UnknownSceneException(name, Scenes.Names);
        requestedScene = name;
    }

    /// <summary>Loads a scene at once; for start-up, outside a frame.</summary>
    public Scene LoadSceneNow(string name)
    {
        using var scope = MakeCurrent();
        requestedScene = null;
        return ReplaceScene(name);
    }

    private Scene ReplaceScene(string name)
    {
        var builder = Scenes.Get(name);
        paused = false;
        var old = Scene;
        var survivors = old.RemoveAllButSurvivors();
        old.Unload();
        var scene = new Scene(this, name);
        Scene = scene;
        foreach (var root in survivors) scene.Adopt(root, old);
        Tweens.KillOrphans();
        using (scene.Build()) builder(scene);
        // Removals asked for by creation steps happen now, at the end of the loading frame.
        scene.ProcessRemovals();
        Log.Info($"Scene '{name}' loaded.");
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    internal long NextCreationIndex() => ++creationCounter;

    /// <summary>Runs one hook, reporting a failure in the log instead of letting it end the frame.</summary>
    internal void Invoke(Behaviour behaviour, Action<Behaviour> hook)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception e)
        {
            Log.Error($"{behaviour} failed: {e}");
        }
    }

    public void Dispose()
    {
        // The last scene's systems go with the game (the physics world holds the library's memory).
        Scene.Unload();
        Log.Dispose();
        folderLock?.Dispose();
    }
}
