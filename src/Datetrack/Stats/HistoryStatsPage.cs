namespace Datetrack.Stats;

/// <summary>
/// A statistics page whose figures come from the run history, read on a worker the first time the page
/// opens, so a large history never holds up a frame.
/// </summary>
public abstract class HistoryStatsPage<TFigures> : StatsPage
    where TFigures : class
{
    private Task<TFigures>? loading;

    /// <summary>The figures shown, once they have arrived.</summary>
    protected TFigures? Loaded { get; private set; }

    /// <summary>The history being read on a worker (tests wait on it).</summary>
    internal Task? Loading => loading;

    /// <summary>What the page reads, for the log line when it cannot.</summary>
    protected abstract string WhatIsRead { get; }

    /// <summary>What the page shows when the history cannot be read.</summary>
    protected abstract TFigures Empty { get; }

    protected abstract TFigures Load(string historyPath);

    /// <summary>Fills the page; null while the figures are still being read.</summary>
    protected abstract void Show(TFigures? figures);

    /// <summary>The figures are read afresh when next asked for.</summary>
    public override void Reset()
    {
        loading = null;
        Loaded = null;
        base.Reset();
    }

    protected override void Opened()
    {
        if (Loaded == null && loading == null && Screen is { } screen)
        {
            var path = screen.HistoryPath;
            loading = Task.Run(() => Load(path));
            Show(null);
        }
    }

    public override void Update()
    {
        if (loading is not { IsCompleted: true } done)
        {
            return;
        }

        loading = null;
        if (!done.IsCompletedSuccessfully)
        {
            World.Log.Write($"Run history: {WhatIsRead} could not be read: " + done.Exception?.GetBaseException().Message.ReplaceLineEndings(" "));
        }

        Loaded = done.IsCompletedSuccessfully ? done.Result : Empty;
        Show(Loaded);
    }
}
