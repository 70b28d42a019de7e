using Datetrack.Engine;

namespace Datetrack.Bench.Pair;

/// <summary>Lets the game draw as fast as it can, every frame, while frame times are taken.</summary>
internal static class FrameCap
{
    public static void Lift(IBackend backend)
    {
        _ = backend;
        Raylib_cs.Raylib.SetTargetFPS(0);
    }

    public static void DrawNextFrame(IBackend backend) => _ = backend;
}
