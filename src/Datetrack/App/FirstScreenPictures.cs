using System.Text.Json;

namespace Datetrack.App;

/// <summary>
/// The pictures the first scene (the splash) shows, read from its scene file, so that the window can
/// have them decoded while it opens. Damaged content names none: the content check reports it.
/// </summary>
internal static class FirstScreenPictures
{
    public static List<string> Of(string contentRoot)
    {
        var found = new List<string>();
        try
        {
            using var scenes = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(contentRoot, "Scenes", "scenes.json")), Options);
            if (scenes.RootElement.ValueKind == JsonValueKind.Array && scenes.RootElement.GetArrayLength() > 0
                && scenes.RootElement[0].GetString() is { } first && first.IndexOfAny(['/', '\\']) < 0 && first != "..")
            {
                using var scene = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(contentRoot, "Scenes", first + ".json")), Options);
                Collect(scene.RootElement, found);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
        }

        return found;
    }

    private static void Collect(JsonElement element, List<string> found)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.NameEquals("picture") && property.Value.GetString() is { } name && name.EndsWith(".png", StringComparison.Ordinal)
                        && !name.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(name))
                    {
                        found.Add(name);
                    }
                    else
                    {
                        Collect(property.Value, found);
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Collect(item, found);
                }

                break;
        }
    }

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
}
