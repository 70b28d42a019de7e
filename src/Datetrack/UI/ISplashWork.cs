namespace Datetrack.UI;

/// <summary>
/// Work the game scene needs at its start that a worker can do while the splash shows, such as opening
/// files, so the frame that brings up the main menu does not wait for it.
/// </summary>
public interface ISplashWork
{
    /// <summary>Starts the work on a worker; the splash lets the game scene in once it has ended.</summary>
    Task Begin();
}
