using System.Diagnostics;
using System.Text;
using Datetrack.State;

namespace Datetrack.Bench.Robustness;

/// <summary>
/// Several copies of the game on one data folder, each toggling the sound hundreds of times, one of
/// them sometimes killed with -9, while a reader polls the save. Then writers that bypass the lock
/// (a stale lock on a network folder) do the same. No poll and no final file may be empty or damaged,
/// and the highscore must survive.
/// </summary>
internal static class InstancesBench
{
    private const int Highscore = 4242;

    /// <summary>Child mode: saves with the sound switched back and forth, with no lock held.</summary>
    public static int Writer(string dataDir, int saves)
    {
        var loadSave = new LoadSave(new DataFolder(dataDir), new GameLog(null, null));
        var state = loadSave.Load("gameStateData");
        Console.WriteLine("ready");
        for (int i = 0; i < saves; i++)
        {
            state["SoundEnabled"] = i % 2 == 0;
            loadSave.Save("gameStateData", state);
        }

        return 0;
    }

    public static int Run(int tries, int seed)
    {
        var random = new Random(seed);
        string root = Directory.CreateTempSubdirectory("datetrack-instances-").FullName;
        string script = Path.Combine(root, "toggle.txt");
        File.WriteAllText(script, new StringBuilder().Insert(0, "touch SoundButton\nframes 1\n", 300).Append("quit\n").ToString());
        var games = new Tally();
        var writers = new Tally();
        int secondRefused = 0, bothRan = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int t = 0; t < tries; t++)
            {
                string dir = Seeded(root, "game-" + t);
                var (outputs, killed) = Race(dir, games, random, () => ChildProcess.Game(dir, "--script", script), count: 2);
                int refused = outputs.Count(o => o.Contains("already running", StringComparison.Ordinal));
                secondRefused += refused == 1 ? 1 : 0;
                bothRan += refused == 0 && !killed ? 1 : 0;
                games.Final(dir, Highscore);
            }

            for (int t = 0; t < Math.Max(1, tries / 5); t++)
            {
                string dir = Seeded(root, "writers-" + t);
                Race(dir, writers, random, () => ChildProcess.Bench("writer", dir, "600"), count: 3);
                writers.Final(dir, Highscore);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        Console.WriteLine($"two games per folder: seed {seed}, {tries} tries in {clock.Elapsed.TotalSeconds:F0} s; the second said \"already running\" {secondRefused} times, both ran {bothRan} times (one had quit before the other started)");
        games.Print("games");
        writers.Print("lockless writers (3 per folder)");
        return games.Bad + writers.Bad == 0 ? 0 : 1;
    }

    private static string Seeded(string root, string name)
    {
        string dir = Path.Combine(root, name);
        var state = StateBench.StartUpState();
        state["kHighscore"] = Highscore;
        new LoadSave(new DataFolder(dir), new GameLog(null, null)).Save("gameStateData", state);
        return dir;
    }

    /// <summary>Starts the processes together, polls the save until they end, kills one now and then.</summary>
    private static (List<string> Outputs, bool Killed) Race(string dir, Tally tally, Random random, Func<Process> start, int count)
    {
        var processes = Enumerable.Range(0, count).Select(_ => start()).ToList();
        var outputs = processes.Select(p => p.StandardOutput.ReadToEndAsync()).ToList();
        bool kill = random.Next(2) == 0;
        var killAt = Stopwatch.StartNew();
        int killAfterMs = random.Next(200, 1500);
        bool killed = false;
        while (processes.Any(p => !p.HasExited))
        {
            tally.Poll(Path.Combine(dir, "gameStateData"));
            if (kill && !killed && killAt.ElapsedMilliseconds > killAfterMs)
            {
                ChildProcess.KillHard(processes[random.Next(count)]);
                killed = true;
                tally.Kills++;
            }
        }

        foreach (var p in processes)
        {
            p.WaitForExit();
            p.Dispose();
        }

        return (outputs.Select(o => o.Result).ToList(), killed);
    }

    private sealed class Tally
    {
        public long Polls { get; private set; }

        public int Kills { get; set; }

        public int EmptyPolls { get; private set; }

        public int DamagedPolls { get; private set; }

        public int BadFinals { get; private set; }

        public int Bad => EmptyPolls + DamagedPolls + BadFinals;

        public void Poll(string path)
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (IOException)
            {
                DamagedPolls++;
                return;
            }

            Polls++;
            if (bytes.Length == 0)
            {
                EmptyPolls++;
            }
            else if (SaveFileCodec.Decode(bytes).Fault != null)
            {
                DamagedPolls++;
            }
        }

        public void Final(string dir, int highscore)
        {
            var log = new GameLog(null, null, keepInMemory: true);
            var state = new LoadSave(new DataFolder(dir), log).Load("gameStateData");
            if (log.Lines.Count > 0 || !state.ContainsKey("kHighscore") || (int)state["kHighscore"] != highscore)
            {
                BadFinals++;
            }
        }

        public void Print(string what) =>
            Console.WriteLine($"{what}: {Polls} polls, {EmptyPolls} empty, {DamagedPolls} unreadable or damaged; {Kills} killed with -9; {BadFinals} final files damaged or without the highscore");
    }
}
