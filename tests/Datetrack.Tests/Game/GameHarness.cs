using System.Diagnostics;
using System.Numerics;
using Datetrack.App;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Typography;
using Datetrack.Game;
using Datetrack.State;
using Datetrack.Tests.State;
using Datetrack.UI;

namespace Datetrack.Tests.Game;

/// <summary>Boots the real game headless over a fresh data folder and drives it like a player.</summary>
internal sealed class GameHarness : IDisposable
{
    private GameHarness(string dataDir, Action<World>? beforeStart, ITextMeasurer? measurer, Action<ProcessStartInfo, Action>? startProcess)
    {
        DataDir = dataDir;
        Backend = new HeadlessBackend(measurer: measurer);
        Log = new GameLog(null, null, keepInMemory: true);
        Host = GameHost.Start(
            Backend,
            dataDir,
            Log,
            world =>
            {
                world.SetService(new DataFolder(dataDir, Files));
                beforeStart?.Invoke(world);
            },
            startProcess);
        // The game scene loads on a worker thread: frames are instant here, so wait on the clock too.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        for (var i = 0; World.Scenes.Current?.Index != 1 && DateTime.UtcNow < deadline; i++)
        {
            World.Step();
            if (i > 400)
            {
                Thread.Sleep(1);
            }
        }

        Assert.Equal(1, World.Scenes.Current?.Index);

        Frames(2);
    }

    public string DataDir { get; }

    public HeadlessBackend Backend { get; }

    public GameLog Log { get; }

    public GameHost Host { get; }

    public World World => Host.World;

    public Gameplay Gameplay => World.FindWithTag("Gameplay")!.GetComponent<Gameplay>()!;

    public string SavePath => Path.Combine(DataDir, "gameStateData");

    /// <summary>Every file operation of the game's data folder, in order.</summary>
    public ScriptedFileSystem Files { get; } = new();

    /// <summary>Saves that replaced the save file so far: each renames its temporary file over it.</summary>
    public int SavesWritten => Files.Operations.Count(op => op.StartsWith("move tmp_gameStateData", StringComparison.Ordinal) && op.EndsWith(" gameStateData", StringComparison.Ordinal));

    /// <param name="measurer">Measures text as the window's fonts do; by default the headless estimate.</param>
    /// <param name="startProcess">Stands in for the system's handler of store pages; by default they are only logged.</param>
    public static GameHarness Boot(string? dataDir = null, Action<World>? beforeStart = null, ITextMeasurer? measurer = null, Action<ProcessStartInfo, Action>? startProcess = null) =>
        new(dataDir ?? NewDataDir(), beforeStart, measurer, startProcess);

    /// <summary>A data folder for a test that boots the game on it more than once or reads it afterwards; dispose it.</summary>
    public static TestDataDir NewDataDir() => new();

    /// <summary>Writes a save file as an earlier run of the game would have left it.</summary>
    public static void WriteSave(string dataDir, params (string Key, object Value)[] entries)
    {
        var state = new SerializableDictionary();
        foreach (var (key, value) in entries)
        {
            state.Add(key, value);
        }

        Assert.True(new LoadSave(new DataFolder(dataDir), new GameLog(null, null)).Save("gameStateData", state));
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.Step();
        }
    }

    /// <summary>Touches the visible control of that name, as a click would, then lets two frames pass.</summary>
    public void Touch(string name)
    {
        Assert.True(World.Touches.TouchByName(name), "no reachable control named " + name);
        Frames(2);
    }

    /// <summary>Card N gets dates[N - 1]; the deck takes every card of this catalogue.</summary>
    public void UseDates(params string[] dates)
    {
        Gameplay.catalogue = CardCatalogue.Of(dates.Select(d => ((Picture?)null, d)).ToList());
        Gameplay.totalCardsAvailable = dates.Length;
    }

    /// <summary>Starts a run from the main menu with the random source the deck will shuffle with.</summary>
    public void StartRun(Func<int, int, int> random)
    {
        Gameplay.randomRange = random;
        Touch("PlayButton");
    }

    /// <summary>Every position swaps with itself: the deck stays in card-number order.</summary>
    public void StartRunInOrder() => StartRun(static (_, max) => max - 1);

    /// <summary>Scrolls to the gap with the arrows, then touches the dealt card.</summary>
    public void PlaceAt(int gap)
    {
        ScrollTo(gap);
        Touch("SendCardButton");
    }

    /// <summary>Touches the arrows until that gap stands in the middle; a gap the row cannot reach fails the test.</summary>
    public void ScrollTo(int gap) =>
        Until(() => Gameplay.currentCardIndex == gap, () => Touch(Gameplay.currentCardIndex < gap ? "RightButton" : "LeftButton"), "gap " + gap + " of a row of " + Gameplay.cardsActives.Count);

    /// <summary>Takes a step until a condition holds; a game that never gets there fails with what was awaited instead of hanging.</summary>
    public static void Until(Func<bool> done, Action step, string awaited, int steps = 1000)
    {
        for (var i = 0; !done(); i++)
        {
            Assert.True(i < steps, "gave up after " + steps + " steps waiting for " + awaited);
            step();
        }
    }

    /// <summary>Lets a delayed popup come in fully.</summary>
    public void WaitForPopup() => Frames(90);

    public IEnumerable<string> PlayedClips => Backend.HeadlessAudio.Played.Select(p => p.Clip);

    public void Key(Key key)
    {
        Backend.Inject(input => input.Press(key));
        Frames(1);
    }

    /// <summary>Shift+Tab, for one frame.</summary>
    public void ShiftTab()
    {
        Backend.Inject(static input =>
        {
            input.Press(Engine.Key.Tab);
            input.ShiftHeld = true;
        });
        Frames(1);
    }

    /// <summary>Holds a key down for that many frames, pressed on the first.</summary>
    public void Hold(Key key, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var first = i == 0;
            Backend.Inject(input =>
            {
                input.Hold(key);
                if (first)
                {
                    input.Press(key);
                }
            });
        }

        Frames(frames);
    }

    /// <summary>A press and release at a canvas point inside one frame, as a quick tap arrives.</summary>
    public void Tap(Vector2 at)
    {
        Backend.Inject(input =>
        {
            input.Pointer = at;
            input.PointerWentDown = true;
            input.PointerWentUp = true;
        });
        Frames(1);
    }

    /// <summary>The name of the control the focus ring is on, or null while it is hidden.</summary>
    public string? FocusedName => World.Touches.Focus.RingTarget?.Name;

    /// <summary>The hint lamp is authored hidden; its row is still reached through its router.</summary>
    public void TouchHintLamp()
    {
        Gameplay.hintLampButton!.GetComponent<TouchRouter>()!.OnObjectTouched();
        Frames(2);
    }

    public HeadlessAudio Audio => Backend.HeadlessAudio;

    public SoundList Sound => World.FindWithTag("Gameplay")!.GetComponent<SoundList>()!;

    /// <summary>How many times the click has been started so far.</summary>
    public int Clicks => Audio.Played.Count(p => p.Clip == Sound.buttonClick!.Name);

    /// <summary>The popups whose "IsDisplayed" flag is set, by name.</summary>
    public string[] DisplayedPopups(Gameplay? controller = null)
    {
        var g = controller ?? Gameplay;
        SceneObject?[] popups = [g.configPopup, g.aboutPopup, g.crossPromotionPopup, g.languagePopup, g.statsScreen, g.pausePopup, g.videoAdErrorPopup, g.gameOverPopup, g.tutorialPopup];
        return [.. popups.Where(p => p!.GetComponent<Animator>()!.GetBool(Animator.IsDisplayed)).Select(p => p!.Name)];
    }

    /// <summary>Places the dealt card at the current gap until a placement is wrong and the game-over popup can be touched.</summary>
    public void LoseARun()
    {
        Touch("PlayButton");
        for (var i = 0; i < 500 && Gameplay.gameState == GameState.Playing; i++)
        {
            Touch("SendCardButton");
        }

        Assert.Equal(GameState.GameOverPopup, Gameplay.gameState);
        Frames(300);
    }

    /// <summary>A control of this name on top of a screen, routed like every authored one.</summary>
    public void AddControl(string name, SceneObject screen)
    {
        var control = new SceneObject(World, name) { Rect = { Size = new Vector2(120, 60), AnchoredPosition = new Vector2(0, -470) } };
        control.AddComponent(new Image { blocksTouches = true });
        var button = control.AddComponent(new Button());
        var router = control.AddComponent(new TouchRouter());
        button.AddHandler(router.OnObjectTouched);
        control.SetParent(screen);
    }

    public SerializableDictionary SavedState() => new LoadSave(new DataFolder(DataDir), new GameLog(null, null)).Load("gameStateData");

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
