using System.Diagnostics;
using Datetrack.App;
using Datetrack.Engine;
using Datetrack.Engine.Headless;
using Datetrack.Game;
using Datetrack.History;
using Datetrack.State;
using Datetrack.Stats;
using Microsoft.Data.Sqlite;

namespace Datetrack.Bench.Robustness;

/// <summary>
/// kill -9 at random moments while the real game plays run after run, then a fresh start: the save's
/// lifetime total and highscore must be what the history's runs add up to, or the statistics must name
/// the points the history lacks.
/// </summary>
internal static class HistoryKillBench
{
    /// <summary>Child mode: the headless game, playing runs to their end for ever.</summary>
    public static int Player(string dataDir, int seed)
    {
        var random = new Random(seed);
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, DesktopPreferences.FileName), "{ \"tutorialShown\": true }");
        var (_, world) = Boot(dataDir);
        var gameplay = world.FindWithTag("Gameplay")!.GetComponent<Gameplay>()!;
        Console.WriteLine("ready");
        while (true)
        {
            Touch(world, "PlayButton", 5);
            for (var i = 0; i < 400 && gameplay.gameState == GameState.Playing; i++)
            {
                Touch(world, random.Next(3) == 0 ? "RightButton" : random.Next(40) == 0 ? "BackButton" : "SendCardButton", 3);
                if (gameplay.gameState == GameState.PausePopup)
                {
                    Touch(world, random.Next(2) == 0 ? "YesButton" : "NoButton", 10);
                }
            }

            Steps(world, 60);
            Touch(world, "NoButton", 20);
        }
    }

    /// <summary>The tries; returns the number of starts where the save and the history disagreed unsaid.</summary>
    public static int Run(int tries, Random random, string root)
    {
        int agreed = 0, caughtUp = 0, saidMissing = 0, disagreed = 0, runsTotal = 0;
        var clock = Stopwatch.StartNew();
        for (var t = 0; t < tries; t++)
        {
            string dir = Path.Combine(root, "history-" + t);
            using (var child = ChildProcess.Bench("player", dir, random.Next().ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                child.StandardOutput.ReadLine();
                Thread.Sleep(random.Next(100, 3000));
                ChildProcess.KillHard(child);
                child.WaitForExit();
            }

            var log = new GameLog(null, null, keepInMemory: true);
            var (backend, world) = Boot(dir, log);
            world.GetService<Gameplay>()!.CloseHistory();
            backend.Dispose();
            caughtUp += log.Lines.Any(l => l.Contains("credited again", StringComparison.Ordinal)) ? 1 : 0;
            var saved = new LoadSave(new DataFolder(dir), new GameLog(null, null)).Load("gameStateData");
            int total = (int)saved["totalPoints"], highscore = (int)saved["kHighscore"];
            var (sum, best, runs) = HistoryTotals(Path.Combine(dir, HistoryDatabase.FileName));
            runsTotal += runs;
            long missing = HistorySummaryLoader.Load(Path.Combine(dir, HistoryDatabase.FileName), total).MissingPoints;
            if (sum == total && best == highscore)
            {
                agreed++;
            }
            else if (missing > 0 && sum + missing == total)
            {
                saidMissing++;
            }
            else
            {
                disagreed++;
                Console.WriteLine($"  try {t}: save {total} / {highscore}, history {sum} / {best} over {runs} runs, {missing} said missing");
            }

            Directory.Delete(dir, recursive: true);
        }

        Console.WriteLine($"kill -9 while the game plays: {tries} tries in {clock.Elapsed.TotalSeconds:F0} s, {runsTotal} runs in the histories; "
            + $"{agreed} starts where save and history agree ({caughtUp} after catching the save up by one run), {saidMissing} where the statistics name the missing points, {disagreed} that disagree unsaid");
        return disagreed;
    }

    private static (long Sum, int Best, int Runs) HistoryTotals(string path)
    {
        using var connection = new SqliteConnection("Data Source=" + path + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COALESCE(SUM(CASE WHEN outcome = 'given_up' THEN 0 ELSE points + bonus END), 0), COALESCE(MAX(points), 0), COUNT(*) FROM runs;";
        using var reader = command.ExecuteReader();
        reader.Read();
        return (reader.GetInt64(0), reader.GetInt32(1), reader.GetInt32(2));
    }

    private static (HeadlessBackend, World) Boot(string dataDir, GameLog? log = null)
    {
        var backend = new HeadlessBackend();
        var world = GameHost.Start(backend, dataDir, log ?? new GameLog(null, null)).World;
        while (world.FindWithTag("Gameplay")?.GetComponent<Gameplay>()?.mainMenuObject == null)
        {
            world.Step();
        }

        return (backend, world);
    }

    private static void Touch(World world, string name, int frames)
    {
        world.Touches.TouchByName(name);
        Steps(world, frames);
    }

    private static void Steps(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step();
        }
    }
}
