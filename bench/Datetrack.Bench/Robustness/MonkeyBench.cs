using System.Diagnostics;
using System.Numerics;
using Datetrack.App;
using Datetrack.Engine;
using Datetrack.Engine.Headless;
using Datetrack.Game;
using Datetrack.State;

namespace Datetrack.Bench.Robustness;

/// <summary>
/// Random clicks, keys, touches and pauses over the headless game, restarting it whenever it quits,
/// for as many steps as asked. The saved lifetime points and highscore must never go down, a restart
/// must find what was saved, and nothing may throw.
/// </summary>
internal static class MonkeyBench
{
    private static readonly Key[] Keys = [Key.Escape, Key.Enter, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.L, Key.P];

    private static readonly string[] Controls =
    [
        "PlayButton", "SendCardButton", "SendCardButton", "SendCardButton", "LeftButton", "RightButton", "NoButton", "YesButton",
        "BackButton", "HelpButton", "HintButton", "SoundButton", "ConfigButton", "ConfigBackButton", "LanguageButton", "AboutButton",
        "CrossPromotionButton", "MoreGamesButton", "CloseButton", "ConfigLeaderboardButton", "ConfigAchievementsButton", "RestartButton",
        "es", "ja", "en", "ru",
    ];

    public static int Run(int steps, int seed)
    {
        var random = new Random(seed);
        string dataDir = Directory.CreateTempSubdirectory("datetrack-monkey-").FullName;
        int faults = 0, restarts = 0, runsEnded = 0, decreases = 0;
        int bestPoints = 0, bestHighscore = 0;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        var (backend, world) = Start(dataDir);
        try
        {
            for (int step = 0; step < steps; step++)
            {
                try
                {
                    bool running = Act(world, backend, random, ref frames, ref runsEnded);
                    if (step % 25 == 0 || !running)
                    {
                        var saved = new LoadSave(new DataFolder(dataDir), new GameLog(null, null)).Load("gameStateData");
                        int points = saved.ContainsKey("totalPoints") ? (int)saved["totalPoints"] : 0;
                        int highscore = saved.ContainsKey("kHighscore") ? (int)saved["kHighscore"] : 0;
                        decreases += points < bestPoints || highscore < bestHighscore ? 1 : 0;
                        bestPoints = Math.Max(bestPoints, points);
                        bestHighscore = Math.Max(bestHighscore, highscore);
                    }

                    if (!running)
                    {
                        backend.Dispose();
                        (backend, world) = Start(dataDir);
                        restarts++;
                        var gameplay = Gameplay(world);
                        decreases += gameplay.totalPointsEver < bestPoints || gameplay.kHighscore < bestHighscore ? 1 : 0;
                    }
                }
                catch (Exception e)
                {
                    faults++;
                    Console.WriteLine("fault at step " + step + ": " + e);
                    backend.Dispose();
                    (backend, world) = Start(dataDir);
                    restarts++;
                }
            }
        }
        finally
        {
            backend.Dispose();
            Directory.Delete(dataDir, recursive: true);
        }

        Console.WriteLine($"monkey: seed {seed}, {steps} steps, {frames} frames in {clock.Elapsed.TotalSeconds:F0} s; {runsEnded} runs ended, {restarts} restarts");
        Console.WriteLine($"saved totals: lifetime points {bestPoints}, highscore {bestHighscore}; {decreases} decreases, {faults} faults");
        return faults + decreases == 0 ? 0 : 1;
    }

    private static Gameplay Gameplay(World world) => world.FindWithTag("Gameplay")!.GetComponent<Gameplay>()!;

    /// <summary>One random act and the frames it takes; false when the game has quit.</summary>
    private static bool Act(World world, HeadlessBackend backend, Random random, ref long frames, ref int runsEnded)
    {
        int frameCount;
        switch (random.Next(10))
        {
            case < 4:
                var point = new Vector2(random.Next(-960, 961), random.Next(-540, 541));
                backend.Inject(i => Pointer(i, point, down: true, held: true, up: false));
                backend.Inject(i => Pointer(i, point, down: false, held: true, up: false));
                backend.Inject(i => Pointer(i, point, down: false, held: false, up: true));
                frameCount = 4;
                break;
            case < 7:
                world.Touches.TouchByName(Controls[random.Next(Controls.Length)]);
                frameCount = 2;
                break;
            case < 8:
                var key = Keys[random.Next(Keys.Length)];
                backend.Inject(i => i.Press(key));
                frameCount = 2;
                break;
            default:
                frameCount = random.Next(1, 60);
                break;
        }

        var before = Gameplay(world).gameState;
        for (int i = 0; i < frameCount; i++)
        {
            frames++;
            if (!world.Step())
            {
                return false;
            }
        }

        runsEnded += before != GameState.GameOverPopup && Gameplay(world).gameState == GameState.GameOverPopup ? 1 : 0;
        return true;
    }

    private static (HeadlessBackend, World) Start(string dataDir)
    {
        var backend = new HeadlessBackend();
        var world = GameHost.Start(backend, dataDir, new GameLog(null, null)).World;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (world.FindWithTag("Gameplay")?.GetComponent<Gameplay>()?.mainMenuObject == null)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("the game did not reach its main menu");
            }

            world.Step();
            Thread.Sleep(world.Time.FrameCount > 400 ? 1 : 0);
        }

        return (backend, world);
    }

    private static void Pointer(InputState input, Vector2 p, bool down, bool held, bool up)
    {
        input.Pointer = p;
        input.PointerWentDown = down;
        input.PointerHeld = held;
        input.PointerWentUp = up;
    }
}
