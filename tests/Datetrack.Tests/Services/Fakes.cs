using Datetrack.Services;

namespace Datetrack.Tests.Services;

/// <summary>An advertising network whose interstitial is ready only when the test says so.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    public int Initialised { get; private set; }

    public FakeBanner? Banner { get; private set; }

    public FakeInterstitial? Interstitial { get; private set; }

    public void Initialize(Action done) => Initialised++;

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => Banner = new FakeBanner(unitId, position);

    public IInterstitialAd CreateInterstitial(string unitId) => Interstitial = new FakeInterstitial(unitId);
}

internal sealed class FakeBanner(string unitId, AdPosition position) : IBannerView
{
    public string UnitId { get; } = unitId;

    public AdPosition Position { get; } = position;

    public int Loads { get; private set; }

    public bool Hidden { get; private set; }

    public void Load(AdRequest request) => Loads++;

    public void Show() => Hidden = false;

    public void Hide() => Hidden = true;
}

internal sealed class FakeInterstitial(string unitId) : IInterstitialAd
{
    public string UnitId { get; } = unitId;

    public bool Ready { get; set; }

    public int Loads { get; private set; }

    public int Shows { get; private set; }

    public void Load(AdRequest request) => Loads++;

    public bool IsLoaded() => Ready;

    public void Show()
    {
        Shows++;
        Ready = false;
    }
}

/// <summary>A game-services platform whose callbacks wait until <see cref="Deliver"/>, as a phone's arrive later.</summary>
internal sealed class FakePlatform : IGameServicesPlatform
{
    private readonly List<Action> pending = [];

    public bool IsAuthenticated { get; set; }

    public bool SignInSucceeds { get; set; } = true;

    public bool ReportsSucceed { get; set; } = true;

    public int Activations { get; private set; }

    public int SignIns { get; private set; }

    public List<(long Score, string Id)> Scores { get; } = [];

    public List<(string Id, double Percent)> Progress { get; } = [];

    public void Activate() => Activations++;

    public void Authenticate(Action<bool> done)
    {
        SignIns++;
        pending.Add(() =>
        {
            IsAuthenticated = SignInSucceeds;
            done(SignInSucceeds);
        });
    }

    public void SignOut() => IsAuthenticated = false;

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Scores.Add((score, leaderboardId));
        pending.Add(() => done(ReportsSucceed));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        Progress.Add((achievementId, percent));
        pending.Add(() => done(ReportsSucceed));
    }

    public void ShowLeaderboards()
    {
    }

    public void ShowAchievements()
    {
    }

    public void Deliver()
    {
        var now = pending.ToList();
        pending.Clear();
        now.ForEach(static run => run());
    }
}

internal sealed class RecordingStorePages : IStorePages
{
    public List<int> Opened { get; } = [];

    public void Open(int slot) => Opened.Add(slot);
}
