namespace Datetrack.Tests.App;

/// <summary>A test that opens the real window: skipped where there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanShowWindow)
        {
            Skip = "needs a display (DISPLAY) or xvfb-run";
        }
    }
}
