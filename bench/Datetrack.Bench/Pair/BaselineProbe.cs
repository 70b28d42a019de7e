using System.Diagnostics;
using Datetrack.Engine.Loading;
using static Raylib_cs.Raylib;

namespace Datetrack.Bench.Pair;

/// <summary>
/// A bare raylib window, the yardstick: its first frame, an idle loop that only polls and sleeps, its
/// peak memory, and recorded game frames replayed with plain raylib calls.
/// </summary>
internal static class BaselineProbe
{
    public static int Run(string recordings)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.Msaa4xHint | Raylib_cs.ConfigFlags.VSyncHint);
        InitWindow(GameProbe.WindowWidth, GameProbe.WindowHeight, "baseline");
        SetWindowPosition(0, 0);
        SetTargetFPS(60);
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(243, 234, 215, 255));
        EndDrawing();
        ProcessFigures.Report("first_frame_ms", ProcessFigures.SinceProcessStartMs());

        var idle = Stopwatch.StartNew();
        while (idle.Elapsed.TotalSeconds < GameProbe.SettleSeconds)
        {
            PollInputEvents();
            WaitTime(1.0 / 60);
        }

        var cpu = ProcessFigures.CpuSeconds();
        idle.Restart();
        while (idle.Elapsed.TotalSeconds < GameProbe.IdleSeconds)
        {
            PollInputEvents();
            WaitTime(1.0 / 60);
        }

        ProcessFigures.Report("idle_cores", (ProcessFigures.CpuSeconds() - cpu) / idle.Elapsed.TotalSeconds);
        ProcessFigures.Report("peak_mb", ProcessFigures.PeakResidentMb());
        MemorySplit.Report();

        SetTargetFPS(0);
        foreach (var row in GameProbe.Rows)
        {
            var path = Path.Combine(recordings, "row" + row + ".tsv");
            if (!File.Exists(path))
            {
                continue;
            }

            var commands = DrawCommand.Load(path);
            foreach (var withShadows in new[] { false, true })
            {
                using var replay = new DrawReplay(commands, ContentLibrary.DefaultRoot, withShadows);
                ProcessFigures.Report("frame_ms_row" + row + (withShadows ? "_shadowed" : ""), GameProbe.MedianFrameMs(replay.DrawFrame));
            }
        }

        CloseWindow();
        return 0;
    }
}
