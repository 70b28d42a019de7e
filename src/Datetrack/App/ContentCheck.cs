using System.Security.Cryptography;
using System.Text.Json;
using Datetrack.Services;
using Datetrack.Services.Local;
using Datetrack.State;

namespace Datetrack.App;

/// <summary>
/// Reads every authored file the game needs before anything starts, so damaged content stops the
/// game with one line instead of a fault halfway through a run.
/// </summary>
internal static class ContentCheck
{
    /// <summary>No authored file comes near this; a larger one is damaged and is not read.</summary>
    public const int MaxFileBytes = 8 << 20;

    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The digests the build wrote beside the content; a developer's tree may have none.</summary>
    public const string DigestsFile = "content.sha256";

    /// <summary>"file: what is wrong" for the first unusable file, or null when all can be read.</summary>
    public static string? FirstProblem(string root)
    {
        string current = DigestsFile;
        try
        {
            var changed = FirstChanged(root);
            if (changed != null)
            {
                return changed;
            }

            current = "Scenes/scenes.json";
            using (var scenes = Parse(root, current))
            {
                if (scenes.RootElement.ValueKind != JsonValueKind.Array || scenes.RootElement.GetArrayLength() < 2)
                {
                    return current + ": the scene list needs the splash and the game scene";
                }

                foreach (var scene in scenes.RootElement.EnumerateArray())
                {
                    current = "Scenes/scenes.json";
                    current = "Scenes/" + (scene.GetString() ?? throw new InvalidDataException("a scene name is null")) + ".json";
                    using var parsed = Parse(root, current);
                    _ = parsed.RootElement.GetProperty("roots").GetArrayLength();
                }
            }

            foreach (var template in Directory.GetFiles(Path.Combine(root, "Templates"), "*.json"))
            {
                current = "Templates/" + Path.GetFileName(template);
                using var parsed = Parse(root, current);
                if (parsed.RootElement.ValueKind != JsonValueKind.Object)
                {
                    return current + ": a template is one object";
                }
            }

            current = DeploymentSettings.FileName;
            DeploymentSettings.Parse(Text(root, current)).Check();
            current = ServiceLabels.FileName;
            ServiceLabels.Parse(Text(root, current));
            current = "Cards/catalogue.tsv";
            _ = Text(root, current);
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException
            or InvalidDataException or KeyNotFoundException or ArgumentException or FormatException or NotSupportedException)
        {
            return current + ": " + e.Message.ReplaceLineEndings(" ");
        }
    }

    /// <summary>The first text file whose bytes are not those the build shipped, as "file: what".</summary>
    private static string? FirstChanged(string root)
    {
        string digests = Path.Combine(root, DigestsFile);
        if (!File.Exists(digests))
        {
            return null;
        }

        foreach (string line in File.ReadLines(digests))
        {
            int gap = line.IndexOf("  ", StringComparison.Ordinal);
            if (gap < 0)
            {
                continue;
            }

            string name = line[(gap + 2)..].Replace('\\', '/');
            name = name.StartsWith("Content/", StringComparison.Ordinal) ? name["Content/".Length..] : name;
            if (!File.Exists(Path.Combine(root, name)))
            {
                return name + ": missing";
            }

            string digest = Convert.ToHexString(SHA256.HashData(Bytes(root, name)));
            if (!digest.Equals(line[..gap], StringComparison.OrdinalIgnoreCase))
            {
                return name + ": not the file this build shipped";
            }
        }

        return null;
    }

    private static JsonDocument Parse(string root, string name) => JsonDocument.Parse(Bytes(root, name), Json);

    private static string Text(string root, string name) => System.Text.Encoding.UTF8.GetString(Bytes(root, name));

    private static byte[] Bytes(string root, string name) =>
        BoundedFile.Read(Path.Combine(root, name), MaxFileBytes) ?? throw new InvalidDataException("larger than " + MaxFileBytes + " bytes");
}
