using System.Text;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;

namespace Datetrack.Services.Local;

/// <summary>
/// The local leaderboards in the player's language: per board its title, what it holds (a best, or a
/// running total) and the latest reports that raised it (a best board's records, a total's latest totals).
/// </summary>
public sealed class LeaderboardScreen : Component
{
    private const float TitleGap = 36;

    public void Show(LocalProfileSettings profile, ServicesRecord record)
    {
        var language = ServiceLabels.LanguageOf(World);
        var labels = ServiceLabels.Of(World);
        var panel = Owner.FindChild("Panel")!;
        SetText(panel, "Title", labels.Get(ServiceLabels.Leaderboards, language));
        LabelFit.CenterWithIcon(World, panel.FindChild("Icon")!, panel.FindChild("Title")!, TitleGap);
        SetText(panel, "Player", profile.PlayerName.In(language));
        for (var i = 0; i < profile.Leaderboards.Length; i++)
        {
            var shown = profile.Leaderboards[i];
            var board = panel.FindChild("Board" + i);
            if (board == null)
            {
                continue;
            }

            record.Leaderboards.TryGetValue(GPGSIds.Of(World).Get(shown.Id), out var scores);
            SetText(board, "Title", shown.Title.In(language));
            var total = shown.Holds == "total";
            SetText(board, "BestLabel", labels.Get(total ? ServiceLabels.Total : ServiceLabels.Best, language));
            SetText(board, "RecentLabel", labels.Get(total ? ServiceLabels.Latest : ServiceLabels.Records, language));
            SetText(board, "Best", scores == null ? "-" : NumberWords.Whole(scores.Best, language));
            var values = new StringBuilder();
            var times = new StringBuilder();
            foreach (var report in scores?.Recent ?? [])
            {
                values.Append(NumberWords.Whole(report.Value, language)).Append('\n');
                times.Append(NumberWords.DayAndTime(report.At.ToLocalTime(), language)).Append('\n');
            }

            SetText(board, "RecentValues", values.ToString().TrimEnd('\n'));
            SetText(board, "RecentTimes", scores == null ? labels.Get(ServiceLabels.NoScores, language) : times.ToString().TrimEnd('\n'));
        }
    }

    private static void SetText(SceneObject parent, string child, string value) =>
        parent.FindChild(child)!.GetComponent<Text>()!.Value = value;
}
