using Datetrack.Decks;
using Datetrack.Engine.Loading;
using Datetrack.Lang;
using Datetrack.Tests.Cards;

namespace Datetrack.Tests.Decks;

public sealed class ThemeFileTests
{
    private static readonly string[] Codes = ["en", "es", "fr", "it", "de", "pt", "ja", "cn", "ru", "ko", "id", "nl"];

    [Fact]
    public void SixOrMoreThemesOfThirtyCardsCoverTheCatalogueWithNamesInEveryLanguage()
    {
        var content = new ContentLibrary(Path.GetDirectoryName(ContentFile.Find("Cards"))!, (n, _) => new Picture(n, 0, 0));

        var themes = ThemeCatalogue.Load(content, "Cards/themes.tsv", 220);

        Assert.True(themes.Count >= 6);
        Assert.All(themes, t => Assert.True(t.Cards.Count >= ThemeCatalogue.MinCards, t.Id));
        Assert.Equal(Enumerable.Range(1, 220), themes.SelectMany(t => t.Cards).Distinct().Order());
        foreach (var theme in themes)
        {
            var names = Codes.Select(code => LangManager.GetExtra(theme.TextKey, code)).ToList();
            Assert.DoesNotContain(theme.TextKey, names);
        }
    }
}
