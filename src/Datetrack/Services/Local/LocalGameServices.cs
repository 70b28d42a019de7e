using Datetrack.Engine.Loading;

namespace Datetrack.Services.Local;

/// <summary>
/// Game services for a local profile: sign-in succeeds a couple of frames later, except the silent one
/// at start after the player signed out; scores, achievement progress and that sign-out are kept in
/// "services.json", and its screens are drawn by the engine.
/// Every callback arrives on the main thread on a later frame.
/// </summary>
public sealed class LocalGameServices(ServiceHost host, ServicesFile file, LocalProfileSettings profile) : IGameServicesPlatform
{
    private const int SignInFrames = 2;
    private readonly ServicesRecord record = file.Load();
    private readonly Template leaderboardTemplate = new("LeaderboardScreen");
    private readonly Template achievementsTemplate = new("AchievementsScreen");
    private bool activated;
    private bool askedBefore;

    public bool IsAuthenticated { get; private set; }

    public void Activate() => activated = true;

    public void Authenticate(Action<bool> done)
    {
        // The first request of a start is the silent one; a player who signed out stays out of it.
        var silent = !askedBefore;
        askedBefore = true;
        host.Later(SignInFrames, () =>
        {
            IsAuthenticated = activated && !(silent && record.SignedOut);
            if (IsAuthenticated && record.SignedOut)
            {
                record.SignedOut = false;
                file.Save(record);
            }

            done(IsAuthenticated);
        });
    }

    public void SignOut()
    {
        IsAuthenticated = false;
        record.SignedOut = true;
        file.Save(record);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        var ok = IsAuthenticated && leaderboardId.Length > 0;
        if (ok)
        {
            var known = record.Leaderboards.TryGetValue(leaderboardId, out var board);
            if (!known || score > board!.Best)
            {
                // Only a score that raises the board is news: the best run is sent after every run.
                board ??= new LeaderboardRecord();
                record.Leaderboards[leaderboardId] = board;
                board.Best = score;
                board.Recent.Insert(0, new ScoreReport(score, DateTime.UtcNow));
                if (board.Recent.Count > LeaderboardRecord.RecentKept)
                {
                    board.Recent.RemoveRange(LeaderboardRecord.RecentKept, board.Recent.Count - LeaderboardRecord.RecentKept);
                }

                file.Save(record);
            }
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
