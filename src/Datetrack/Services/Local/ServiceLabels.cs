using System.Text.Json;
using Datetrack.Engine;

namespace Datetrack.Services.Local;

/// <summary>
/// The fixed labels of the local services' screens (Content/ServiceLabels.json), by label and language.
/// The screens speak the language the player chose in the game, as a phone's screens speak the device's.
/// </summary>
public sealed class ServiceLabels(Dictionary<string, LocalizedText> labels)
{
    public const string FileName = "ServiceLabels.json";

    public const string Leaderboards = "leaderboards";
    public const string Achievements = "achievements";
    public const string Best = "best";
    public const string Total = "total";
    public const string Records = "records";
    public const string Latest = "latest";
    public const string Ad = "ad";
    public const string NoScores = "noScores";

    public string Get(string label, string? language) => labels[label].In(language);

    /// <summary>The world's labels, read once from its content.</summary>
    public static ServiceLabels Of(World world)
    {
        var shown = world.GetService<ServiceLabels>();
        if (shown == null)
        {
            shown = Parse(world.Content.ReadText(FileName));
            world.SetService(shown);
        }

        return shown;
    }

    /// <summary>The labels of the file; throws when one the screens show is missing.</summary>
    public static ServiceLabels Parse(string json)
    {
        var labels = JsonSerializer.Deserialize(json, ServicesJson.Default.DictionaryStringLocalizedText)
            ?? throw new InvalidDataException(FileName + " is empty");
        foreach (var label in (string[])[Leaderboards, Achievements, Best, Latest, Ad, NoScores])
        {
            if (labels.GetValueOrDefault(label) == null)
            {
                throw new InvalidDataException(FileName + " has no label " + label);
            }
        }

        return new ServiceLabels(labels);
    }

    /// <summary>The language the player chose; English before the game has started.</summary>
    public static string LanguageOf(World world) =>
        world.GetService<IPlayerLanguage>()?.Code ?? LocalizedText.Fallback;
}
