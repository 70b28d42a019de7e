using System.Globalization;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;
using Datetrack.UI;

namespace Datetrack.Stats;

/// <summary>
/// The statistics' party page, behind the button beside the title: party games played, the wins of each
/// name and the last ten results. Its figures are read on a worker the first time it opens.
/// </summary>
public sealed class PartyStatsPage : HistoryStatsPage<PartySummary>
{
    /// <summary>The figures shown, once they have arrived.</summary>
    public PartySummary? Summary => Loaded;

    protected override string PageName => "PartyPage";

    protected override string LabelKey => "STATS_PAGE_PARTY";

    protected override string WhatIsRead => "the party statistics";

    protected override PartySummary Empty => PartySummary.Empty;

    protected override PartySummary Load(string historyPath) => PartySummaryLoader.Load(historyPath);

    protected override void Show(PartySummary? summary)
    {
        var page = Page;
        var lang = Language;
        var empty = summary is not { Games: > 0 };
        SetText(page.FindChild("Message"), summary == null ? Extra("STATS_LOADING", lang) : Extra("STATS_PARTY_EMPTY", lang));
        page.FindChild("Message")!.SetActive(empty);
        foreach (var part in (string[])["Games", "Wins", "Last"])
        {
            page.FindChild(part)!.SetActive(!empty);
        }

        if (empty)
        {
            return;
        }

        SetText(page.FindPath("Games", "Label"), Extra("STATS_PARTY_GAMES", lang));
        SetText(page.FindPath("Games", "Value"), NumberWords.Whole(summary!.Games, lang));
        var wins = page.FindChild("Wins")!;
        SetText(wins.FindChild("Title"), Extra("STATS_PARTY_WINS", lang));
        for (var i = 0; i < PartySummaryLoader.NamesShown; i++)
        {
            var row = wins.FindChild("Row" + (i + 1).ToString(CultureInfo.InvariantCulture))!;
            row.SetActive(i < summary.Wins.Count);
            if (i < summary.Wins.Count)
            {
                SetText(row.FindChild("Name"), summary.Wins[i].Name, Unpack(summary.Wins[i].Colour));
                SetText(row.FindChild("Wins"), NumberWords.Whole(summary.Wins[i].Wins, lang));
            }
        }

        var last = page.FindChild("Last")!;
        SetText(last.FindChild("Title"), Extra("STATS_PARTY_LAST", lang));
        for (var i = 0; i < PartySummaryLoader.LastShown; i++)
        {
            var row = last.FindChild("Row" + (i + 1).ToString(CultureInfo.InvariantCulture))!;
            row.SetActive(i < summary.Last.Count);
            if (i < summary.Last.Count)
            {
                var result = summary.Last[i];
                SetText(row.FindChild("Date"), NumberWords.Day(DateOnly.FromDateTime(result.EndedUtc.ToLocalTime()), lang));
                var line = row.FindChild("Text")!;
                SetText(line, string.Format(CultureInfo.InvariantCulture, Extra("STATS_PARTY_RESULT", lang), result.Winner, Listed(result.Others, lang)));
                TextTrim.ToWidth(World, line.GetComponent<Text>()!);
            }
        }
    }

    /// <summary>Names one after another as the language joins a list.</summary>
    private static string Listed(IReadOnlyList<string> names, string lang)
    {
        var joined = names.Count > 0 ? names[0] : "";
        for (var i = 1; i < names.Count; i++)
        {
            joined = string.Format(CultureInfo.InvariantCulture, Extra("LIST_JOIN", lang), joined, names[i]);
        }

        return joined;
    }

    /// <summary>The history keeps a player's colour as 0xRRGGBB.</summary>
    private static Color Unpack(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static string Extra(string key, string lang) => LangManager.GetExtra(key, lang);

    private static void SetText(SceneObject? o, string value, Color? colour = null) => Label.Set(o, value, colour);
}
