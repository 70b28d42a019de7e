using System.Collections;
using System.Globalization;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;
using Datetrack.UI;

namespace Datetrack.Stats;

/// <summary>
/// The statistics of past runs. The history is read on a worker; the screen says it is loading and
/// draws its plots the frame the figures arrive, so a long history never holds a frame up.
/// </summary>
public sealed class StatsScreen : Behaviour
{
    private const float HideSeconds = 0.25f;

    private Task<HistorySummary>? loading;
    private string language = "en";
    private CardFacts? catalogue;

    /// <summary>The figures shown, once they have arrived.</summary>
    public HistorySummary? Summary { get; private set; }

    /// <summary>Whether every plot has been drawn.</summary>
    public bool Ready { get; private set; }

    /// <summary>The history being read on a worker, until its figures are taken (tests wait on it).</summary>
    internal Task? Loading => loading;

    /// <summary>Starts reading the history and sets the screen's fixed texts.</summary>
    public void Begin(string historyPath, string lang, CardFacts? cards)
    {
        language = lang;
        catalogue = cards;
        var panel = Owner.FindChild("Panel")!;
        SetText(panel, "Title", "STATS_TITLE");
        SetText(panel, "Message", "STATS_LOADING");
        panel.FindChild("Content")!.SetActive(false);
        loading = Task.Run(() => HistorySummaryLoader.Load(historyPath));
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
            World.Log.Write("Run history: the statistics could not be read: " + done.Exception?.GetBaseException().Message);
        }

        StartRoutine(Show(done.IsCompletedSuccessfully ? done.Result : HistorySummary.Empty));
    }

    /// <summary>The close button (Escape, the pad's back button).</summary>
    public void Close()
    {
        var sound = World.GetService<SoundList>();
        sound?.Play(sound.buttonClick);
        Owner.GetComponent<Animator>()?.SetBool(Animator.IsDisplayed, false);
        StartRoutine(DestroyLater());
    }

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(HideSeconds);
        Owner.Destroy();
    }

    /// <summary>One plot a frame, so even the frame that brings a long history stays short.</summary>
    private IEnumerator Show(HistorySummary summary)
    {
        Summary = summary;
        var panel = Owner.FindChild("Panel")!;
        if (summary.Runs == 0)
        {
            SetText(panel, "Message", "STATS_EMPTY");
            Ready = true;
            yield break;
        }

        panel.FindChild("Message")!.SetActive(false);
        var content = panel.FindChild("Content")!;
        content.SetActive(true);
        ShowTotals(content.FindChild("Totals")!, summary);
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
        var played = TimeSpan.FromMilliseconds(s.PlayedMilliseconds);
        string[] keys = ["STATS_RUNS", "STATS_CARDS_PLACED", "STATS_AVERAGE", "STATS_BEST_STREAK", "STATS_TIME_PLAYED", "STATS_GIVEN_UP"];
        string[] values =
        [
            NumberWords.Whole(s.Runs, language),
            NumberWords.Whole(s.CardsPlaced, language),
            NumberWords.OneDecimal(s.Average, language),
            NumberWords.Whole(s.BestStreak, language),
            string.Format(CultureInfo.InvariantCulture, Extra("STATS_HOURS_MINUTES"), NumberWords.Whole((long)played.TotalHours, language), played.Minutes),
            NumberWords.Whole(s.GivenUp, language),
        ];
        for (var i = 0; i < keys.Length; i++)
        {
            var tile = totals.FindChild("Tile" + i)!;
            SetText(tile, "Label", keys[i]);
            tile.FindChild("Value")!.GetComponent<Text>()!.Value = values[i];
        }
    }

    private string Extra(string key) => LangManager.GetExtra(key, language);

    private void SetText(SceneObject parent, string child, string key)
    {
        var o = parent.FindChild(child)!;
        o.SetActive(true);
        o.GetComponent<Text>()!.Value = Extra(key);
    }
}
