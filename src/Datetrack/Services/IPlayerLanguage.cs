namespace Datetrack.Services;

/// <summary>The language the player chose, for the screens the controller does not build itself.</summary>
public interface IPlayerLanguage
{
    /// <summary>The two-letter code in use.</summary>
    string Code { get; }
}
