using System.Diagnostics;
using Datetrack.App;
using Datetrack.Engine;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Raylib;
using Datetrack.Game;

namespace Datetrack.Bench;

/// <summary>
/// Frame time and managed allocation per frame of the real Game scene, headless: the main menu, runs
/// with rows of different lengths, and popups. Rows are built by right placements at the row's end,
/// over the catalogue sorted by date so that the end is always right. With --window the same runs
/// draw into a real window with the frame cap lifted, so the cost of drawing shows; --shots DIR also
/// saves each situation's frame there as a PNG, with the hint hand hidden, so two builds can be
/// compared pixel by pixel.
/// </summary>
internal static class FrameBench
{
    private const int Warmup = 300;

    public static int Run(int frames, bool window, string? shots = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "datetrack-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var backend = window ? OpenWindow() : (IBackend)new HeadlessBackend();
            var world = Boot(backend, dir);
            var shotsDir = window ? shots : null;
            var g = world.FindWithTag("Gameplay")!.GetComponent<Gameplay>()!;
            SortedRow.SortCatalogueByDate(g);

            Console.WriteLine($"{"situation",-44} {"mean us",9} {"median us",10} {"p99 us",8} {"drawn",6} {"bytes/frame",12}");
            Measure(world, "main menu", frames);
            Shoot(world, backend, shotsDir, "menu");
            SortedRow.Touch(world, "PlayButton");
            Measure(world, "run, 1 card in the row", frames);
            Shoot(world, backend, shotsDir, "row1");
            SortedRow.BuildRow(world, g, 50);
            Measure(world, "run, 50 cards, gap at the end", frames);
            Shoot(world, backend, shotsDir, "row50");
            SortedRow.Touch(world, "BackButton");
            Measure(world, "run, 50 cards, pause popup", frames);
            Shoot(world, backend, shotsDir, "pause");
            SortedRow.Touch(world, "NoButton");
            SortedRow.BuildRow(world, g, 219);
            Measure(world, "run, 219 cards + the last dealt, gap at end", frames);
            Shoot(world, backend, shotsDir, "row219");
            for (var i = 0; i < 110; i++)
            {
                g.HandleCards(true, false, false);
            }

            Measure(world, "run, 219 cards + dealt, gap in the middle", frames);
            Shoot(world, backend, shotsDir, "row219-middle");
            SortedRow.PlaceAt(world, g, 219);
            Measure(world, "run over, 220 cards, end popup", frames);
            Shoot(world, backend, shotsDir, "game-over");
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Saves the next drawn frame, without the hint that slides under the dealt card.</summary>
    private static void Shoot(World world, IBackend backend, string? dir, string name)
    {
        if (dir == null)
        {
            return;
        }

        var hint = world.Find("NewCardHint");
        hint?.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            world.Step();
        }

        backend.SaveScreenshot(Path.Combine(dir, name + ".png"));
        world.Step();
        hint?.SetActive(true);
    }

    private static RaylibBackend OpenWindow()
    {
        var backend = RaylibBackend.Open(new GameLog(null, null), null, false, ContentLibrary.DefaultRoot);
        backend.TargetFps = 0;
        backend.DrawEveryFrame = true;
        return backend;
    }

    private static World Boot(IBackend backend, string dir)
    {
        var host = GameHost.Start(backend, dir, new GameLog(null, null));
        var world = host.World;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (world.Scenes.Current?.Index != 1 && DateTime.UtcNow < deadline)
        {
            world.Step();
            Thread.Sleep(0);
        }

        return world;
    }

    private static void Measure(World world, string situation, int frames)
    {
        // Long enough on the clock for the tiered JIT to settle on the frame path.
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < Warmup || warm.ElapsedMilliseconds < 1000; i++)
        {
            world.Step();
        }

        var times = new double[frames];
        var clock = new Stopwatch();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            world.Step();
            times[i] = clock.Elapsed.TotalMicroseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Console.WriteLine($"{situation,-44} {times.Average(),9:F1} {times[frames / 2],10:F1} {times[frames * 99 / 100],8:F1} {world.DrawnObjects,6} {bytes / (double)frames,12:F1}");
    }
}
