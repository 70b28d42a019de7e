using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;
using Datetrack.Engine.Loading;

namespace Datetrack.Services.Local;

/// <summary>The local achievements in the player's language: a row each with its progress bar and a mark once reached.</summary>
public sealed class AchievementsScreen : Component
{
    private const float TitleGap = 36;

    public Template rowTemplate = new("AchievementRow");

    public float columnSpacing = 800;

    public float rowSpacing = 180;

    public Color reachedColor = Color.Parse("#4C8B3F");

    public Color openColor = Color.Parse("#D9C7A3");

    public Color progressColor = Color.Parse("#2E6C8C");

    public void Show(LocalProfileSettings profile, ServicesRecord record)
    {
        var language = ServiceLabels.LanguageOf(World);
        var panel = Owner.FindChild("Panel")!;
        panel.FindChild("Title")!.GetComponent<Text>()!.Value = ServiceLabels.Of(World).Get(ServiceLabels.Achievements, language);
        LabelFit.CenterWithIcon(World, panel.FindChild("Icon")!, panel.FindChild("Title")!, TitleGap);
        var list = panel.FindChild("List")!;
        var rows = (profile.Achievements.Length + 1) / 2;
        for (var i = 0; i < profile.Achievements.Length; i++)
        {
            var shown = profile.Achievements[i];
            var progress = record.Achievements.GetValueOrDefault(GPGSIds.Of(World).Get(shown.Id));
            var row = World.Instantiate(rowTemplate, list);
            row.Name = "Achievement" + (i + 1);
            var column = i / rows;
            row.Rect.AnchoredPosition = new Vector2((column - 0.5f) * columnSpacing, ((rows - 1) / 2f - (i % rows)) * rowSpacing);
            Fill(row, shown, progress, language);
        }
    }

    private void Fill(SceneObject row, ShownEntry shown, double progress, string language)
    {
        var reached = progress >= 100;
        row.FindChild("Title")!.GetComponent<Text>()!.Value = shown.Title.In(language);
        row.FindChild("Text")!.GetComponent<Text>()!.Value = shown.Text.In(language);
        row.FindChild("Percent")!.GetComponent<Text>()!.Value = NumberWords.Percent((int)progress, language);
        row.FindChild("Badge")!.GetComponent<Image>()!.color = reached ? reachedColor : openColor;
        row.FindChild("Mark")!.SetActive(reached);
        var bar = row.FindChild("Bar")!;
        var fill = bar.FindChild("Fill")!;
        // A started bar is at least as wide as it is high, so its rounded ends stay round.
        fill.Rect.Size = new Vector2(Math.Max(bar.Rect.Height, bar.Rect.Width * (float)(progress / 100)), bar.Rect.Height);
        fill.SetActive(progress > 0);
        fill.GetComponent<Image>()!.color = reached ? reachedColor : progressColor;
    }
}
