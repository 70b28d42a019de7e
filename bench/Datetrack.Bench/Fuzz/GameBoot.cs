using Datetrack.App;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Loading;
using Datetrack.Game;

namespace Datetrack.Bench.Fuzz;

/// <summary>What became of one start of the game over damaged files.</summary>
internal enum BootVerdict
{
    /// <summary>Started and played as usual (logging what it had to put aside).</summary>
    Played,

    /// <summary>Refused to start with one line, as it must for its own damaged content.</summary>
    Refused,

    /// <summary>Stopped on a fault of another kind, or never reached the main menu.</summary>
    Fault,
}

/// <summary>
/// Starts the real game headless over a content folder and a data folder, as Program does, then
/// plays a little: a run to its end, the popups, the local services' screens.
/// </summary>
internal static class GameBoot
{
    private static readonly string[] Touches =
    [
        "ConfigButton", "ConfigLeaderboardButton", "CloseButton", "ConfigAchievementsButton", "CloseButton", "ConfigBackButton",
        "AboutButton", "BackButton", "LanguageButton", "BackButton", "CrossPromotionButton", "NoButton", "MoreGamesButton", "CloseButton",
    ];

    public static (BootVerdict Verdict, string Detail) Run(string contentRoot, string dataDir, TimeSpan limit)
    {
        (BootVerdict, string) result = (BootVerdict.Fault, "never reached the main menu within " + limit.TotalSeconds + " s");
        // A thread of its own, so a start that hangs is reported instead of stopping the harness.
        var thread = new Thread(() => result = Play(contentRoot, dataDir, limit)) { IsBackground = true };
        thread.Start();
        return thread.Join(limit + TimeSpan.FromSeconds(5)) ? result : (BootVerdict.Fault, "hung for " + (limit.TotalSeconds + 5) + " s");
    }

    private static (BootVerdict, string) Play(string contentRoot, string dataDir, TimeSpan limit)
    {
        string? problem = ContentCheck.FirstProblem(contentRoot);
        if (problem != null)
        {
            return (BootVerdict.Refused, problem);
        }

        using var log = new GameLog(null, null, keepInMemory: true);
        try
        {
            using var backend = new HeadlessBackend();
            var host = GameHost.Start(backend, dataDir, log, contentRoot: contentRoot);
            var world = host.World;
            var deadline = DateTime.UtcNow + limit;
            while (world.Scenes.Current?.Index != 1 || world.FindWithTag("Gameplay")?.GetComponent<Gameplay>()?.mainMenuObject == null)
            {
                if (DateTime.UtcNow > deadline)
                {
                    return (BootVerdict.Fault, "never reached the main menu; last line: " + (log.Lines.Count > 0 ? log.Lines[^1] : "none"));
                }

                world.Step();
                Thread.Sleep(world.Time.FrameCount > 400 ? 1 : 0);
            }

            var gameplay = world.FindWithTag("Gameplay")!.GetComponent<Gameplay>()!;
            Steps(world, 3);
            world.Touches.TouchByName("PlayButton");
            Steps(world, 3);
            for (int i = 0; i < 40 && gameplay.gameState == GameState.Playing; i++)
            {
                world.Touches.TouchByName(i % 3 == 0 ? "RightButton" : "SendCardButton");
                Steps(world, 3);
            }

            Steps(world, 120);
            world.Touches.TouchByName("NoButton");
            Steps(world, 30);
            foreach (var name in Touches)
            {
                world.Touches.TouchByName(name);
                Steps(world, 20);
            }

            return (BootVerdict.Played, "");
        }
        catch (ContentException e)
        {
            return (BootVerdict.Refused, e.Message);
        }
        catch (Exception e)
        {
            return (BootVerdict.Fault, e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
        }
    }

    private static void Steps(Engine.World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step();
        }
    }
}
