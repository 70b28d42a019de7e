namespace Datetrack.Services;

/// <summary>
/// The game-services platform behind the wrapper: sign-in, scores, achievements and its own screens.
/// Callbacks arrive on the main thread on a later frame.
/// </summary>
public interface IGameServicesPlatform
{
    bool IsAuthenticated { get; }

    void Activate();

    void Authenticate(Action<bool> done);

    void SignOut();

    void ReportScore(long score, string leaderboardId, Action<bool> done);

    void ReportProgress(string achievementId, double percent, Action<bool> done);

    void ShowLeaderboards();

    void ShowAchievements();
}
