using System.Collections;
using System.Globalization;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;

namespace Datetrack.Stats;

/// <summary>
/// The statistics of past runs. The history is read on a worker; the screen says it is loading and
/// draws its plots the frame the figures arrive, so a long history never holds a frame up.
/// </summary>
public sealed class StatsScreen : Behaviour
{
    private static readonly string[] PlotNames = ["PointsPlot", "LengthPlot", "EraPlot", "Catchers"];

    private Task<HistorySummary>? loading;
    private Routine? showing;
    private string language = "en";
    private CardFacts? catalogue;
    private bool soloShown = true;

    /// <summary>The history file the figures are read from.</summary>
    public string HistoryPath { get; private set; } = "";

    /// <summary>The language the screen speaks.</summary>
    public string Language => language;

    /// <summary>The titles of the player's decks the shelf has read, by the history's name of each.</summary>
    public IReadOnlyDictionary<string, string> DeckTitles { get; private set; } = new Dictionary<string, string>();

    /// <summary>The figures shown, once they have arrived.</summary>
    public HistorySummary? Summary { get; private set; }

    /// <summary>Whether every plot has been drawn.</summary>
    public bool Ready { get; private set; }

    /// <summary>The history being read on a worker, until its figures are taken (tests wait on it).</summary>
    internal Task? Loading => loading;

    /// <summary>Starts reading the history and sets the screen's fixed texts; the plots of an earlier opening go.</summary>
    public void Begin(string historyPath, string lang, CardFacts? cards, int? savedTotal = null, IReadOnlyDictionary<string, string>? deckTitles = null)
    {
        Stop();
        DeckTitles = deckTitles ?? new Dictionary<string, string>();
        language = lang;
        catalogue = cards;
        HistoryPath = historyPath;
        Summary = null;
        Ready = false;
        var panel = Owner.FindChild("Panel")!;
        foreach (var child in panel.Children)
        {
            child.GetComponent<StatsPage>()?.Reset();
        }
        foreach (var plot in PlotNames)
        {
            var area = panel.FindPath("Content", plot, "Area")!;
            for (var i = area.Children.Count - 1; i >= 0; i--)
            {
                area.Children[i].Destroy();
            }
        }

        SetText(panel, "Title", "STATS_TITLE");
        SetText(panel, "Message", "STATS_LOADING");
        ShowSolo(true);
        loading = Task.Run(() => HistorySummaryLoader.Load(historyPath, savedTotal));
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
            World.Log.Write("Run history: the statistics could not be read: " + done.Exception?.GetBaseException().Message.ReplaceLineEndings(" "));
        }

        showing = StartRoutine(Show(done.IsCompletedSuccessfully ? done.Result : HistorySummary.Empty));
    }

    /// <summary>
    /// Puts the solo page in front, or takes it away for the party or decks page. It shows what has been
    /// read so far, so figures that arrive behind another page wait there.
    /// </summary>
    internal void ShowSolo(bool shown)
    {
        soloShown = shown;
        var panel = Owner.FindChild("Panel")!;
        var figures = Summary is { Runs: > 0 };
        panel.FindChild("Message")!.SetActive(shown && !figures);
        panel.FindChild("Content")!.SetActive(shown && figures);
        panel.FindChild("Missing")?.SetActive(shown && figures && Summary!.MissingPoints > 0);
    }

    /// <summary>The screen was closed: a history still being read, or plots still being drawn, are left alone.</summary>
    public void Stop()
    {
        loading = null;
        showing?.Stop();
    }

    /// <summary>One plot a frame, so even the frame that brings a long history stays short.</summary>
    private IEnumerator Show(HistorySummary summary)
    {
        Summary = summary;
        var panel = Owner.FindChild("Panel")!;
        if (summary.Runs == 0)
        {
            SetText(panel, "Message", "STATS_EMPTY");
            ShowSolo(soloShown);
            Ready = true;
            yield break;
        }

        ShowSolo(soloShown);
        var content = panel.FindChild("Content")!;
        ShowTotals(content.FindChild("Totals")!, summary);
        ShowMissing(panel, summary.MissingPoints);
        yield return null;
        var points = content.FindChild("PointsPlot")!;
        SetText(points, "Title", "STATS_POINTS_TITLE");
        PointsPlot.Draw(points.FindChild("Area")!, summary.Points, Extra("STATS_BEST"), Extra("STATS_MOVING_AVERAGE"), language);
        yield return null;
        var lengths = content.FindChild("LengthPlot")!;
        SetText(lengths, "Title", "STATS_LENGTHS_TITLE");
        LengthHistogram.Draw(lengths.FindChild("Area")!, summary.Placed, Extra("STATS_RUNS_AXIS"), Extra("STATS_CARDS_AXIS"), language);
        yield return null;
        var eras = content.FindChild("EraPlot")!;
        SetText(eras, "Title", "STATS_ERAS_TITLE");
        EraBars.Draw(eras.FindChild("Area")!, EraBars.Accuracy(summary.Cards, catalogue), language);
        yield return null;
        var catchers = content.FindChild("Catchers")!;
        SetText(catchers, "Title", "STATS_CATCHERS_TITLE");
        CatcherList.Draw(catchers.FindChild("Area")!, summary.Cards, catalogue, language);
        Ready = true;
    }

    private void ShowTotals(SceneObject totals, HistorySummary s)
    {
        var (hours, minutes) = Figures.HoursAndMinutes(s.PlayedMilliseconds);
        string[] keys = ["STATS_RUNS", "STATS_CARDS_PLACED", "STATS_AVERAGE", "STATS_BEST_STREAK", "STATS_TIME_PLAYED", "STATS_GIVEN_UP"];
        string[] values =
        [
            Figures.Compact(s.Runs, language),
            Figures.Compact(s.CardsPlaced, language),
            s.Average < 100_000 ? NumberWords.OneDecimal(s.Average, language) : Figures.Compact(s.Average, language),
            Figures.Compact(s.BestStreak, language),
            string.Format(CultureInfo.InvariantCulture, Extra("STATS_HOURS_MINUTES"), Figures.Compact(hours, language), minutes),
            Figures.Compact(s.GivenUp, language),
        ];
        for (var i = 0; i < keys.Length; i++)
        {
            var tile = totals.FindChild("Tile" + i)!;
            SetText(tile, "Label", keys[i]);
            tile.FindChild("Value")!.GetComponent<Text>()!.Value = values[i];
        }
    }

    /// <summary>Runs the save counted that the history lacks are said, not silently left out.</summary>
    private void ShowMissing(SceneObject panel, long points)
    {
        var line = panel.FindChild("Missing");
        if (line == null || points <= 0)
        {
            return;
        }

        line.GetComponent<Text>()!.Value = string.Format(CultureInfo.InvariantCulture, Extra("STATS_MISSING_RUNS"), Figures.Compact(points, language));
    }

    private string Extra(string key) => LangManager.GetExtra(key, language);

    private void SetText(SceneObject parent, string child, string key)
    {
        var o = parent.FindChild(child)!;
        o.SetActive(true);
        o.GetComponent<Text>()!.Value = Extra(key);
    }
}
