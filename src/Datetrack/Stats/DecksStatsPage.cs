using System.Globalization;
using Datetrack.Decks;
using Datetrack.Engine.Components;

namespace Datetrack.Stats;

/// <summary>
/// The statistics' decks page: the runs and the best of every deck and mode played beside classic runs
/// on the whole catalogue, newest first. Its figures are read on a worker the first time it opens.
/// </summary>
public sealed class DecksStatsPage : HistoryStatsPage<IReadOnlyList<DeckBest>>
{
    /// <summary>The rows shown, once they have arrived.</summary>
    public IReadOnlyList<DeckBest>? Bests => Loaded;

    protected override string PageName => "DecksPage";

    protected override string LabelKey => "STATS_PAGE_DECKS";

    protected override string WhatIsRead => "the decks' statistics";

    protected override IReadOnlyList<DeckBest> Empty => [];

    protected override IReadOnlyList<DeckBest> Load(string historyPath) => DeckSummaryLoader.Load(historyPath);

    protected override void Show(IReadOnlyList<DeckBest>? bests)
    {
        var page = Page;
        var empty = bests is not { Count: > 0 };
        Set(page.FindChild("Message"), Extra(bests == null ? "STATS_LOADING" : "STATS_DECKS_EMPTY"));
        page.FindChild("Message")!.SetActive(empty);
        var list = page.FindChild("List")!;
        list.SetActive(!empty);
        if (empty)
        {
            return;
        }

        Set(list.FindChild("Title"), Extra("STATS_DECK_BESTS_TITLE"));
        var head = list.FindChild("Head")!;
        Set(head.FindChild("Deck"), Extra("STATS_DECKS_DECK"));
        Set(head.FindChild("Mode"), Extra("STATS_DECKS_MODE"));
        Set(head.FindChild("Runs"), Extra("STATS_RUNS"));
        Set(head.FindChild("Best"), Extra("STATS_BEST"));
        for (var i = 0; i < DeckSummaryLoader.Shown; i++)
        {
            var row = list.FindChild("Row" + (i + 1).ToString(CultureInfo.InvariantCulture))!;
            row.SetActive(i < bests!.Count);
            if (i < bests.Count)
            {
                var best = bests[i];
                var name = row.FindChild("Deck")!;
                Set(name, DeckName(best.Deck));
                TextTrim.ToWidth(World, name.GetComponent<Text>()!);
                Set(row.FindChild("Mode"), Extra(best.Mode == "lives" ? "DECK_MODE_LIVES" : "DECK_MODE_CLASSIC"));
                Set(row.FindChild("Runs"), Figures.Compact(best.Runs, Language));
                Set(row.FindChild("Best"), Figures.Compact(best.Best, Language));
            }
        }
    }

    /// <summary>A theme by its name in the player's language, a player's deck by its title, else by its file's name.</summary>
    private string DeckName(string key)
    {
        if (key == DeckEntry.AllCards)
        {
            return Extra("DECK_ALL_CARDS");
        }

        if (key.StartsWith("theme:", StringComparison.Ordinal))
        {
            var theme = new Theme(key["theme:".Length..], []);
            var name = Extra(theme.TextKey);
            return name == theme.TextKey ? theme.Id : name;
        }

        if (Screen?.DeckTitles is { } titles && titles.TryGetValue(key, out var title))
        {
            return title;
        }

        var colon = key.IndexOf(':', StringComparison.Ordinal);
        return Path.GetFileNameWithoutExtension(key[(colon + 1)..]);
    }

    private static void Set(Engine.SceneObject? o, string value) => UI.Label.Set(o, value);
}
