using System.Text;
using System.Text.Json;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Typography;
using Datetrack.Lang;

namespace Datetrack.Tests.Lang;

/// <summary>Every character the game shows has a real glyph in the shipped font that draws it.</summary>
public class FontCoverageTests
{
    private static readonly string FontsDir = Path.Combine(ContentLibrary.DefaultRoot, "Fonts");

    // The language whose font a fixed face borrows.
    private static readonly Dictionary<string, string> LanguageOfFace = new()
    {
        [nameof(FontFace.Latin)] = "en",
        [nameof(FontFace.Japanese)] = "ja",
        [nameof(FontFace.Chinese)] = "cn",
        [nameof(FontFace.Korean)] = "ko",
    };

    public static TheoryData<string> FontFiles()
    {
        var files = new TheoryData<string>();
        foreach (var font in Manifest())
        {
            files.Add(font.File);
        }

        return files;
    }

    [Theory]
    [InlineData("regular")]
    [InlineData("bold")]
    public void Every_language_has_a_font_of_each_weight(string style)
    {
        var drawn = Manifest().Where(f => f.Style == style).SelectMany(f => f.Languages);
        Assert.Equal(LangManager.Codes.Order(), drawn.Order());
    }

    [Theory]
    [MemberData(nameof(FontFiles))]
    public void Every_character_of_its_languages_has_a_glyph_with_an_advance(string file)
    {
        var languages = Manifest().Single(f => f.File == file).Languages;
        var font = new OpenTypeFont(Path.Combine(FontsDir, file));
        var texts = languages.SelectMany(FileTextsOf).Concat(PopupLabelsDrawnBy(languages)).Concat(ServiceTextsIn(languages));

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (Rune.IsControl(rune))
                {
                    continue;
                }

                var glyph = font.GlyphOf(rune.Value);
                if (glyph == 0 || glyph >= font.GlyphCount || font.AdvanceOf(glyph) == 0)
                {
                    missing.Add($"U+{rune.Value:X4} {rune}");
                }
            }
        }

        Assert.True(missing.Count == 0, file + " cannot draw: " + string.Join(", ", missing));
    }

    /// <summary>A language's texts in every text file the game carries: its table, milestones and extra texts.</summary>
    private static IEnumerable<string> FileTextsOf(string code)
    {
        var texts = new List<string>(LangManager.TextsOf(code));
        foreach (var name in new[] { LangFiles.MilestonesOf(code), LangFiles.ExtrasOf(code) })
        {
            var content = LangFiles.Read(name);
            if (content != null)
            {
                texts.AddRange(KeyedTextFile.Parse(content).Select(entry => entry.Value));
            }
        }

        return texts;
    }

    /// <summary>The language popup's labels, each drawn with its fixed face.</summary>
    private static IEnumerable<string> PopupLabelsDrawnBy(string[] languages)
    {
        var template = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentLibrary.DefaultRoot, "Templates", "LanguagePopup.json")));
        foreach (var text in Descendants(template.RootElement).Where(c => c.GetProperty("type").GetString() == "Text"))
        {
            var face = text.TryGetProperty("face", out var f) ? f.GetString()! : nameof(FontFace.Auto);
            if (face == nameof(FontFace.Auto) || languages.Contains(LanguageOfFace[face]))
            {
                yield return text.GetProperty("value").GetString()!;
            }
        }
    }

    /// <summary>The local services' screen texts of these languages: every JSON object keyed by language codes.</summary>
    private static IEnumerable<string> ServiceTextsIn(string[] languages)
    {
        foreach (var name in new[] { "settings.json", "ServiceLabels.json" })
        {
            using var content = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentLibrary.DefaultRoot, name)));
            foreach (var texts in Localized(content.RootElement))
            {
                foreach (var code in languages.Where(c => texts.ContainsKey(c)))
                {
                    yield return texts[code];
                }
            }
        }
    }

    private static IEnumerable<Dictionary<string, string>> Localized(JsonElement node)
    {
        if (node.ValueKind == JsonValueKind.Object)
        {
            var properties = node.EnumerateObject().ToList();
            if (properties.Count > 0 && properties.All(p => LangManager.Codes.Contains(p.Name) && p.Value.ValueKind == JsonValueKind.String))
            {
                yield return properties.ToDictionary(p => p.Name, p => p.Value.GetString()!);
                yield break;
            }

            foreach (var found in properties.SelectMany(p => Localized(p.Value)))
            {
                yield return found;
            }
        }
        else if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (var found in node.EnumerateArray().SelectMany(Localized))
            {
                yield return found;
            }
        }
    }

    private static IEnumerable<JsonElement> Descendants(JsonElement node)
    {
        if (node.TryGetProperty("components", out var components))
        {
            foreach (var component in components.EnumerateArray())
            {
                yield return component;
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray().SelectMany(Descendants))
            {
                yield return child;
            }
        }
    }

    private static List<(string File, string Style, string[] Languages)> Manifest()
    {
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(FontsDir, "fonts.json")));
        return [.. manifest.RootElement.GetProperty("fonts").EnumerateArray().Select(f => (
            f.GetProperty("file").GetString()!,
            f.GetProperty("style").GetString()!,
            f.GetProperty("languages").EnumerateArray().Select(l => l.GetString()!).ToArray()))];
    }
}
