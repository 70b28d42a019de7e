using System.Diagnostics;
using Datetrack.State;

namespace Datetrack.Bench;

/// <summary>Time of one save and one load of the state start-up writes.</summary>
internal static class StateBench
{
    private const string FileName = "gameStateData";

    public static int Save(int runs)
    {
        using var scratch = new ScratchFolder();
        var loadSave = scratch.LoadSave();
        var state = StartUpState();
        return Measure("Save", runs, () => loadSave.Save(FileName, state));
    }

    public static int Load(int runs)
    {
        using var scratch = new ScratchFolder();
        var loadSave = scratch.LoadSave();
        loadSave.Save(FileName, StartUpState());
        return Measure("Load", runs, () => loadSave.Load(FileName));
    }

    /// <summary>The seven keys a first launch writes.</summary>
    public static SerializableDictionary StartUpState()
    {
        var state = new SerializableDictionary();
        state.Add("language", "en");
        state.Add("currentLevel", 0);
        state.Add("kHighscore", 0);
        state.Add("totalPoints", 0);
        state.Add("totalCardsAvailable", 220);
        state.Add("totalCardsCount", 0);
        state.Add("crossPromotionIndex", 0);
        return state;
    }

    private static int Measure(string name, int runs, Action operation)
    {
        for (int i = 0; i < Math.Min(runs, 200); i++)
        {
            operation();
        }

        var times = new double[runs];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            operation();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        long allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / runs;
        Array.Sort(times);
        Console.WriteLine(
            $"{name} of the start-up state, {runs} runs: median {times[runs / 2]:F1} us, " +
            $"p10 {times[runs / 10]:F1} us, p90 {times[runs * 9 / 10]:F1} us, {allocated} bytes allocated per call");
        return 0;
    }
}
