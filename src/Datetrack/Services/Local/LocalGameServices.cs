using Datetrack.Engine.Loading;

namespace Datetrack.Services.Local;

/// <summary>
/// Game services for a local profile: sign-in always succeeds a couple of frames later, scores and
/// achievement progress are kept in "services.json", and its screens are drawn by the engine.
/// Every callback arrives on the main thread on a later frame.
/// </summary>
public sealed class LocalGameServices(ServiceHost host, ServicesFile file, LocalProfileSettings profile) : IGameServicesPlatform
{
    private const int SignInFrames = 2;
    private readonly ServicesRecord record = file.Load();
    private readonly Template leaderboardTemplate = new("LeaderboardScreen");
    private readonly Template achievementsTemplate = new("AchievementsScreen");
    private bool activated;

    public bool IsAuthenticated { get; private set; }

    public void Activate() => activated = true;

    public void Authenticate(Action<bool> done) => host.Later(SignInFrames, () =>
    {
        IsAuthenticated = activated;
        done(IsAuthenticated);
    });

    public void SignOut() => IsAuthenticated = false;

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        var ok = IsAuthenticated && leaderboardId.Length > 0;
        if (ok)
        {
            if (!record.Leaderboards.TryGetValue(leaderboardId, out var board))
            {
                board = new LeaderboardRecord { Best = score };
                record.Leaderboards[leaderboardId] = board;
            }

            board.Best = Math.Max(board.Best, score);
            board.Recent.Insert(0, new ScoreReport(score, DateTime.UtcNow));
            if (board.Recent.Count > LeaderboardRecord.RecentKept)
            {
                board.Recent.RemoveRange(LeaderboardRecord.RecentKept, board.Recent.Count - LeaderboardRecord.RecentKept);
            }

            file.Save(record);
        }

        host.Later(1, () => done(ok));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        var ok = IsAuthenticated && achievementId.Length > 0 && double.IsFinite(percent);
        if (ok)
        {
            // Progress never goes back, and a finished achievement stays at 100.
            record.Achievements[achievementId] = Math.Max(Progress(achievementId), Math.Clamp(percent, 0, 100));
            file.Save(record);
        }

        host.Later(1, () => done(ok));
    }

    public void ShowLeaderboards() => host.Open(leaderboardTemplate).GetComponent<LeaderboardScreen>()!.Show(profile, record);

    public void ShowAchievements() => host.Open(achievementsTemplate).GetComponent<AchievementsScreen>()!.Show(profile, record);

    public LeaderboardRecord? Leaderboard(string id) => record.Leaderboards.GetValueOrDefault(id);

    public double Progress(string id) => record.Achievements.GetValueOrDefault(id);
}
