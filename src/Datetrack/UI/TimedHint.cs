using Datetrack.Engine;

namespace Datetrack.UI;

/// <summary>
/// A hint that shows for a few seconds each time its screen comes up, then rests with everything else
/// on its object switched off, so a still screen costs nothing to draw.
/// </summary>
public sealed class TimedHint : Behaviour
{
    public float seconds = 6f;

    private float shownFor;
    private long lastFrame = long.MinValue;
    private bool shown = true;

    public override void Update()
    {
        // A gap in the frames this ran means the screen was away: it has just come up again.
        var frame = World.Time.FrameCount;
        if (frame - 1 > lastFrame)
        {
            shownFor = 0f;
            Show(true);
        }

        lastFrame = frame;
        shownFor += World.Time.DeltaTime;
        if (shownFor > seconds)
        {
            Show(false);
        }
    }

    private void Show(bool show)
    {
        if (shown == show)
        {
            return;
        }

        shown = show;
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] != this)
            {
                components[i].Enabled = show;
            }
        }
    }
}
