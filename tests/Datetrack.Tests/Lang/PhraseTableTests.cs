using System.Text.Json.Nodes;
using Datetrack.Lang;
using Datetrack.Tests.Cards;

namespace Datetrack.Tests.Lang;

/// <summary>The segmenter's phrase boundaries cover every Japanese and Chinese text the game ships.</summary>
public sealed class PhraseTableTests
{
    private static readonly string[] JsonFiles = ["settings.json", "ServiceLabels.json"];

    [Theory]
    [InlineData("ja")]
    [InlineData("cn")]
    public void Every_text_has_its_phrases(string code)
    {
        var phrases = LangManager.PhrasesOf(code);
        var texts = LangManager.TextsOf(code)
            .Concat(Enumerable.Range(1, 220).Select(n => LangManager.GetMilestone(n, code)))
            .Concat(ExtraTable.Read(LangFiles.Read(LangFiles.ExtrasOf(code))!).Values)
            .Concat(JsonFiles.SelectMany(file => JsonTexts(JsonNode.Parse(File.ReadAllText(ContentFile.Find(file))), code)));

        var missing = texts.Where(t => phrases.Of(t) == null).Distinct().ToList();

        Assert.True(missing.Count == 0, $"run tools/make-phrases.sh: {missing.Count} texts have no phrases, as \"{missing.FirstOrDefault()}\"");
    }

    private static IEnumerable<string> JsonTexts(JsonNode? node, string code) => node switch
    {
        JsonObject o => o.SelectMany(p => p.Key == code && p.Value is JsonValue v && v.TryGetValue<string>(out var text) ? new[] { text } : JsonTexts(p.Value, code)),
        JsonArray a => a.SelectMany(item => JsonTexts(item, code)),
        _ => [],
    };

    [Fact]
    public void A_line_holds_a_text_cut_into_phrases_with_escapes_read()
    {
        var texts = PhraseTable.Read("table.A\t赤い\t顔料を\\n\t発見\nextra.B\tひとつ\n");

        Assert.Equal([2, 6], texts["赤い顔料を\n発見"]);
        Assert.Empty(texts["ひとつ"]);
        Assert.Throws<InvalidDataException>(() => PhraseTable.Read("table.A\n"));
    }

    [Fact]
    public void Languages_without_a_file_break_by_the_rules_alone() => Assert.Equal(0, LangManager.PhrasesOf("ko").Count);
}
