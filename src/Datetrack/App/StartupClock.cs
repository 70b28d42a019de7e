using System.Diagnostics;
using Datetrack.Engine;

namespace Datetrack.App;

/// <summary>Logs how long start-up took: process start to the first frame, and splash to the game scene.</summary>
internal sealed class StartupClock
{
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    private bool firstFrameSeen;
    private bool gameSceneSeen;

    public void AfterFrame(World world)
    {
        if (!firstFrameSeen)
        {
            firstFrameSeen = true;
            world.Log.Write("First frame after " + Milliseconds(DateTime.Now - processStart) + " ms");
        }
        else if (!gameSceneSeen && world.Scenes.Current?.Index == 1)
        {
            gameSceneSeen = true;
            world.Log.Write("Main menu after " + Milliseconds(DateTime.Now - processStart) + " ms ("
                + world.Time.RealtimeSinceStartup.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s of game time)");
        }
    }

    private static string Milliseconds(TimeSpan t) => t.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
}
