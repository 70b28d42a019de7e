using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Datetrack.Engine;
using Datetrack.Game;

namespace Datetrack.Bench.Pair;

/// <summary>
/// Times every start-up frame and keeps the longest with what it was: its number, how far into
/// start-up, what the world showed after it, and where its time went (compiling code on the main
/// thread, collections, drawing, ending the frame), so a reader sees it without instrumenting the game.
/// </summary>
internal sealed class StartupFrames(RecordingBackend backend)
{
    private readonly Stopwatch clock = new();
    private int frames;
    private Frame longest;

    /// <summary>One step of the world, timed.</summary>
    public void Step(World world)
    {
        var startedAtMs = ProcessFigures.SinceProcessStartMs();
        var jit = JitInfo.GetCompilationTime(currentThread: true);
        var jitMethods = JitInfo.GetCompiledMethodCount(currentThread: true);
        var gc = GC.GetTotalPauseDuration();
        var drawing = backend.DrawingTime;
        var ending = backend.EndingTime;
        var scene = world.Scenes.Current;
        clock.Restart();
        world.Step();
        var ms = clock.Elapsed.TotalMilliseconds;
        frames++;
        if (ms > longest.Ms)
        {
            longest = new Frame(
                frames,
                startedAtMs,
                ms,
                (JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds,
                JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethods,
                (GC.GetTotalPauseDuration() - gc).TotalMilliseconds,
                (backend.DrawingTime - drawing).TotalMilliseconds,
                (backend.EndingTime - ending).TotalMilliseconds,
                Describe(world, scene));
        }
    }

    /// <summary>The longest frame as figures, and as one line for the reader.</summary>
    public void Report()
    {
        ProcessFigures.Report("longest_startup_frame_ms", longest.Ms);
        ProcessFigures.Report("longest_startup_frame_number", longest.Number);
        ProcessFigures.Report("longest_startup_frame_jit_ms", longest.JitMs);
        ProcessFigures.Report("longest_startup_frame_gc_ms", longest.GcMs);
        ProcessFigures.Report("longest_startup_frame_drawing_ms", longest.DrawingMs);
        ProcessFigures.Report("longest_startup_frame_ending_ms", longest.EndingMs);
        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "longest start-up frame: {0:0.0} ms, frame {1} of {2}, begun {3:0} ms after process start: {4}; of it "
            + "{5:0.0} ms compiling {6} methods on the main thread, {7:0.0} ms in collections, {8:0.0} ms drawing, "
            + "{9:0.0} ms ending the frame (display and pacing), {10:0.0} ms the rest (scenes, behaviours, routines; compiling counts within each)",
            longest.Ms, longest.Number, frames, longest.StartedAtMs, longest.What, longest.JitMs, longest.JitMethods,
            longest.GcMs, longest.DrawingMs, longest.EndingMs, longest.Ms - longest.DrawingMs - longest.EndingMs));
    }

    private static string Describe(World world, Scene? before)
    {
        var after = world.Scenes.Current;
        if (after != before)
        {
            return "the " + after?.Name + " scene activated";
        }

        var state = world.FindWithTag("Gameplay")?.GetComponent<Gameplay>()?.gameState;
        return "the " + after?.Name + " scene" + (state == null ? string.Empty : ", " + state);
    }

    private readonly record struct Frame(int Number, double StartedAtMs, double Ms, double JitMs, long JitMethods, double GcMs,
        double DrawingMs, double EndingMs, string What);
}
