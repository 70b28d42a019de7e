using Datetrack.Engine;

namespace Datetrack.Stats;

/// <summary>The statistics screen's close control: closes the screen it belongs to.</summary>
public sealed class StatsClose : Component
{
    public void Close()
    {
        for (var o = Owner.Parent; o != null; o = o.Parent)
        {
            var screen = o.GetComponent<StatsScreen>();
            if (screen != null)
            {
                screen.Close();
                return;
            }
        }
    }
}
