using Datetrack.Engine;
using Datetrack.Engine.Raylib;

namespace Datetrack.Bench.Pair;

/// <summary>Lets the game draw every frame as fast as it can while frame times are taken.</summary>
internal static class FrameCap
{
    public static void Lift(IBackend backend)
    {
        var window = (RaylibBackend)backend;
        window.TargetFps = 0;
        window.DrawEveryFrame = true;
    }
}
