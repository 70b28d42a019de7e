namespace Datetrack.Engine;

/// <summary>A component that brightens or darkens what its object draws: a control's hover, press and disabled looks.</summary>
public interface ITintSource
{
    float Tint { get; }
}
