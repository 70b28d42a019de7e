using Datetrack.Bench;

// Figures for the claims we make about speed and robustness; never part of the test run.
// Usage: dotnet run -c Release --project bench/Datetrack.Bench -- MODE [ARGS]
return args.Length == 0 ? Usage() : args[0] switch
{
    "save" => StateBench.Save(Count(args, 1, 5000)),
    "load" => StateBench.Load(Count(args, 1, 5000)),
    "fuzz" => StateFuzz.Run(seconds: Count(args, 1, 60), seed: Count(args, 2, Environment.TickCount)),
    "menu" => MenuBench.Run(),
    "frames" => FrameBench.Run(frames: Count(args, 1, 600), window: args.Contains("--window")),
    "history" => HistoryBench.Run(runs: Count(args, 1, 100_000), into: Option(args, "--into")),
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
    Console.Error.WriteLine("modes: save [runs] | load [runs] | fuzz [seconds] [seed] | menu | frames [frames] [--window] | history [runs] [--into DIR]");
    return 2;
}
