using System.Diagnostics;
using System.Globalization;
using Datetrack.App;
using Datetrack.Engine;
using Datetrack.Engine.Headless;
using Datetrack.Game;

namespace Datetrack.Bench;

/// <summary>
/// The real scenes on the headless backend: managed bytes allocated by steady frames in the main menu
/// and with a popup shown, and how long start-up takes to the first splash frame and to the main menu.
/// </summary>
internal static class MenuBench
{
    private const int SteadyFrames = 600;

    public static int Run()
    {
        using var scratch = new ScratchFolder("bench");
        return Measure(scratch.Path);
    }

    private static int Measure(string dataDir)
    {
        var backend = new HeadlessBackend();
        var host = GameHost.Start(backend, dataDir, new GameLog(null, null));
        var world = host.World;
        world.Step();
        var firstSplashFrame = SinceProcessStart();

        // The splash waits its authored seconds of simulated time; the loader thread runs in real time beside it.
        var splash = Stopwatch.StartNew();
        while (world.Scenes.Current?.Index != 1)
        {
            world.Step();
        }

        var gameplay = world.FindWithTag("Gameplay")!.GetComponent<Gameplay>()!;
        while (!world.Touches.TouchByName("ConfigButton"))
        {
            world.Step();
        }

        var toInteractive = splash.Elapsed;
        var simulated = world.Time.RealtimeSinceStartup;
        world.Touches.TouchByName("ConfigBackButton");
        Settle(world);

        Console.WriteLine("process start to first splash frame: " + Ms(firstSplashFrame));
        Console.WriteLine("splash to interactive main menu:     " + Ms(toInteractive) + " (" + simulated.ToString("0.00", CultureInfo.InvariantCulture) + " s on the simulated clock, which runs ahead while the loader thread works; the splash holds at least its timeout of it)");
        Console.WriteLine("main menu, " + SteadyFrames + " frames:            " + AllocatedOver(world) + " bytes allocated");

        world.Touches.TouchByName("ConfigButton");
        Settle(world);
        Console.WriteLine("config popup shown, " + SteadyFrames + " frames:   " + AllocatedOver(world) + " bytes allocated (state " + gameplay.gameState + ")");
        return 0;
    }

    /// <summary>Lets tweens end and first-time work (text layout, JIT) happen before measuring.</summary>
    private static void Settle(World world)
    {
        for (var i = 0; i < 120; i++)
        {
            world.Step();
        }
    }

    private static long AllocatedOver(World world)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < SteadyFrames; i++)
        {
            world.Step();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static TimeSpan SinceProcessStart() => DateTime.Now - Process.GetCurrentProcess().StartTime;

    private static string Ms(TimeSpan t) => t.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
}
