using Datetrack.Bench;
using Datetrack.Bench.Fuzz;
using Datetrack.Bench.Pair;
using Datetrack.Bench.Robustness;

// Figures for the claims we make about speed and robustness; never part of the test run.
// Usage: dotnet run -c Release --project bench/Datetrack.Bench -- MODE [ARGS]
return args.Length == 0 ? Usage() : args[0] switch
{
    "save" => StateBench.Save(Count(args, 1, 5000)),
    "load" => StateBench.Load(Count(args, 1, 5000)),
    "fuzz" => StateFuzz.Run(seconds: Count(args, 1, 60), seed: Count(args, 2, Environment.TickCount)),
    "fuzz-readers" => ReaderFuzz.Run(seconds: Count(args, 1, 300), seed: Count(args, 2, Environment.TickCount), only: args.Length > 3 ? args[3] : null),
    "kill" => KillBench.Run(tries: Count(args, 1, 300), seed: Count(args, 2, Environment.TickCount)),
    "instances" => InstancesBench.Run(tries: Count(args, 1, 100), seed: Count(args, 2, Environment.TickCount)),
    "clicks" => ClickSoak.Run(clicks: Count(args, 1, 2000), seed: Count(args, 2, Environment.TickCount)),
    "monkey" => MonkeyBench.Run(steps: Count(args, 1, 20_000), seed: Count(args, 2, Environment.TickCount)),
    "saver" => KillBench.Saver(args[1]),
    "player" => HistoryKillBench.Player(args[1], Count(args, 2, 0)),
    "writer" => InstancesBench.Writer(args[1], Count(args, 2, 600)),
    "log" => LogBench.Run(),
    "menu" => MenuBench.Run(),
    "frames" => FrameBench.Run(frames: Count(args, 1, 600), window: args.Contains("--window"), shots: Option(args, "--shots")),
    "history" => HistoryBench.Run(runs: Count(args, 1, 100_000), into: Option(args, "--into")),
    "pair" => PairBench.Run(rounds: Count(args, 1, 3), nativeBuild: Option(args, "--aot"), installedGame: Option(args, "--installed")),
    "baseline" => BaselineProbe.Run(args.Length > 1 ? args[1] : Path.GetTempPath()),
    "probe-baseline" => BaselineProbe.Run(args[1]),
    "probe-game" => GameProbe.Run(args[1], memoryOnly: args.Contains("--memory-only")),
    _ => Usage(),
};

static int Count(string[] args, int index, int fallback) =>
    args.Length > index && int.TryParse(args[index], out int value) ? value : fallback;

static string? Option(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static int Usage()
{
    Console.Error.WriteLine("modes: save [runs] | load [runs] | fuzz [seconds] [seed] | fuzz-readers [seconds] [seed] [reader] | kill [tries] [seed] | instances [tries] [seed] | clicks [clicks] [seed] | monkey [steps] [seed] | log | menu | frames [frames] [--window] [--shots DIR] | history [runs] [--into DIR] | pair [rounds] [--aot NATIVE-BENCH] [--installed GAME-FOLDER] | baseline [recordings]");
    return 2;
}
