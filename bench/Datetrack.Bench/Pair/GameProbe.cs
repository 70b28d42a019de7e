using System.Diagnostics;
using Datetrack.App;
using Datetrack.Engine;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Raylib;
using Datetrack.Engine.Windowing;
using Datetrack.Game;
using Datetrack.State;

namespace Datetrack.Bench.Pair;

/// <summary>
/// The real game in a window, as a player starts it: start-up to the main menu, idle stretches on the
/// menu and in a run, frame times with rows of 1, 50 and 219 cards (each frame recorded for the
/// baseline's replay), and peak memory after a 220-card run.
/// </summary>
internal static class GameProbe
{
    public const int WindowWidth = 1440;
    public const int WindowHeight = 810;
    public const double SettleSeconds = 1.5;
    public const double IdleSeconds = 4;
    public static readonly int[] Rows = [1, 50, 219];
    private const int WarmFrames = 120;
    private const int TimedFrames = 300;

    public static int Run(string recordings, bool memoryOnly)
    {
        using var scratch = new ScratchFolder("pair");
        var dataDir = scratch.Path;
        var log = new GameLog(null, null);
        var placement = new WindowPlacement(0, 0, WindowWidth, WindowHeight, false);
        GameHost.WarmUpCode();
        using var backend = new RecordingBackend(RaylibBackend.Open(log, placement, false, ContentLibrary.DefaultRoot, () => LikelyLanguage.Face(new DataFolder(dataDir))));
        var world = StartToMainMenu(backend, dataDir, log);
        var g = world.FindWithTag("Gameplay")!.GetComponent<Gameplay>()!;
        SortedRow.SortCatalogueByDate(g);
        if (!memoryOnly)
        {
            ProcessFigures.Report("idle_cores_menu", IdleCores(world));
            SortedRow.Touch(world, "PlayButton");
            ProcessFigures.Report("idle_cores_run", IdleCores(world));

            // The hint under the dealt card slides for its first six seconds; without it the run stands still.
            if (world.Find("NewCardHint") is { } hint)
            {
                hint.SetActive(false);
                ProcessFigures.Report("idle_cores_run_still", IdleCores(world));
                hint.SetActive(true);
            }
        }
        else
        {
            SortedRow.Touch(world, "PlayButton");
        }

        FrameCap.Lift(backend.Inner);
        foreach (var row in Rows)
        {
            SortedRow.BuildRow(world, g, row);
            if (!memoryOnly)
            {
                ProcessFigures.Report("frame_ms_row" + row, MedianFrameMs(() => world.Step()));
                ProcessFigures.Report("alloc_drawn_row" + row, AllocatedPerFrame(world));
                var recorded = backend.RecordNextFrame();
                world.Step();
                DrawCommand.Save(Path.Combine(recordings, "row" + row + ".tsv"), recorded);
            }
        }

        SortedRow.PlaceAt(world, g, g.cardsActives.Count);
        for (var i = 0; i < WarmFrames; i++)
        {
            world.Step();
        }

        ProcessFigures.Report("peak_mb", ProcessFigures.PeakResidentMb());
        MemorySplit.Report();
        ProcessFigures.Report("game_over", g.gameState == GameState.GameOverPopup ? 1 : 0);
        return 0;
    }

    public static double MedianFrameMs(Action frame)
    {
        for (var i = 0; i < WarmFrames; i++)
        {
            frame();
        }

        var times = new double[TimedFrames];
        var clock = new Stopwatch();
        for (var i = 0; i < TimedFrames; i++)
        {
            clock.Restart();
            frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        return times[TimedFrames / 2];
    }

    private static World StartToMainMenu(RecordingBackend backend, string dataDir, GameLog log)
    {
        var host = GameHost.Start(backend, dataDir, log);
        var world = host.World;
        var frames = new StartupFrames(backend);
        frames.Step(world);
        ProcessFigures.Report("first_frame_ms", ProcessFigures.SinceProcessStartMs());

        // Frames here are timed for their work: a still one must not sleep until the next input.
        while (world.Scenes.Current?.Index != 1 || world.FindWithTag("Gameplay")?.GetComponent<Gameplay>()?.gameState != GameState.MainMenu)
        {
            world.RequestFrame();
            frames.Step(world);
        }

        // A few more frames: the menu's first frames draw its texts and pictures for the first time.
        for (var i = 0; i < 30; i++)
        {
            world.RequestFrame();
            frames.Step(world);
        }

        frames.Report();
        ProcessFigures.Report("main_menu_ms", ProcessFigures.SinceProcessStartMs());
        return world;
    }

    /// <summary>Cores used while nothing moves: frames at the normal cap with no input.</summary>
    private static double IdleCores(World world)
    {
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < SettleSeconds)
        {
            world.Step();
        }

        var cpu = ProcessFigures.CpuSeconds();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < IdleSeconds)
        {
            world.Step();
        }

        var cores = (ProcessFigures.CpuSeconds() - cpu) / clock.Elapsed.TotalSeconds;
        ProcessFigures.Report("alloc_idle", AllocatedPerFrame(world));
        return cores;
    }

    /// <summary>Managed bytes allocated per frame over a stretch of steady frames.</summary>
    private static double AllocatedPerFrame(World world)
    {
        const int frames = 120;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            world.Step();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
