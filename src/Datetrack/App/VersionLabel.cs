using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.App;

/// <summary>Writes the build's version line into the text beside it, so a player can quote it.</summary>
public sealed class VersionLabel : Behaviour
{
    public override void Awake()
    {
        var text = Owner.GetComponent<Text>();
        if (text != null)
        {
            text.Value = BuildInfo.VersionLine;
        }
    }
}
