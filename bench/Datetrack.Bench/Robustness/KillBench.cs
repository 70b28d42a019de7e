using System.Diagnostics;
using Datetrack.State;

namespace Datetrack.Bench.Robustness;

/// <summary>
/// kill -9 at random moments while a process saves in a loop, then a fresh start reads the folder:
/// the save file and its previous generation must both be complete, every time. Then the same over the
/// real game playing runs, where the save and the run history must agree at the next start.
/// </summary>
internal static class KillBench
{
    private const int SavesPerChild = 2000;

    /// <summary>Child mode: saves the state with a rising total, as fast as it can.</summary>
    public static int Saver(string dataDir)
    {
        var loadSave = new LoadSave(new DataFolder(dataDir), new GameLog(null, null));
        var state = StateBench.StartUpState();
        Console.WriteLine("ready");
        for (int i = 1; i <= SavesPerChild; i++)
        {
            state["totalPoints"] = i;
            state["kHighscore"] = i % 500;
            loadSave.Save("gameStateData", state);
        }

        return 0;
    }

    public static int Run(int tries, int seed)
    {
        var random = new Random(seed);
        string root = Directory.CreateTempSubdirectory("datetrack-kill-").FullName;
        int killedMidway = 0, mainBad = 0, previousBad = 0, empty = 0, lost = 0;
        var reached = new List<int>();
        var clock = Stopwatch.StartNew();
        int historyFaults;
        try
        {
            for (int t = 0; t < tries; t++)
            {
                string dir = Path.Combine(root, "try-" + t);
                using var child = ChildProcess.Bench("saver", dir);
                child.StandardOutput.ReadLine();
                Thread.Sleep(random.Next(5, 700));
                killedMidway += child.HasExited ? 0 : 1;
                ChildProcess.KillHard(child);
                child.WaitForExit();

                string main = Path.Combine(dir, "gameStateData");
                empty += File.Exists(main) && new FileInfo(main).Length == 0 ? 1 : 0;
                mainBad += File.Exists(main) && SaveFileCodec.Decode(File.ReadAllBytes(main)).Fault != null ? 1 : 0;
                string previous = main + LoadSave.PreviousSuffix;
                previousBad += File.Exists(previous) && SaveFileCodec.Decode(File.ReadAllBytes(previous)).Fault != null ? 1 : 0;
                var log = new GameLog(null, null, keepInMemory: true);
                var loaded = new LoadSave(new DataFolder(dir), log).Load("gameStateData");
                int points = loaded.ContainsKey("totalPoints") ? (int)loaded["totalPoints"] : 0;
                lost += File.Exists(main) && points == 0 ? 1 : 0;
                reached.Add(points);
                Directory.Delete(dir, recursive: true);
            }

            historyFaults = HistoryKillBench.Run(tries, random, root);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        reached.Sort();
        Console.WriteLine($"kill -9 during saves: seed {seed}, {tries} tries in {clock.Elapsed.TotalSeconds:F0} s, {killedMidway} killed before their {SavesPerChild} saves ended");
        Console.WriteLine($"saves done when killed: min {reached[0]}, median {reached[reached.Count / 2]}, max {reached[^1]}");
        Console.WriteLine($"bad files: {mainBad} damaged saves, {empty} empty saves, {previousBad} damaged previous generations, {lost} starts that lost the total");
        return mainBad + empty + previousBad + lost + historyFaults == 0 ? 0 : 1;
    }
}
