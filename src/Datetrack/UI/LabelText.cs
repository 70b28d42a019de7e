using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;
using Datetrack.Services;

namespace Datetrack.UI;

/// <summary>
/// A label that says its text key in the player's language, and again whenever the language or the
/// key changes, so a screen's captions need no code of their own.
/// </summary>
public sealed class LabelText : Behaviour
{
    /// <summary>The key of the text in the per-language tables.</summary>
    public string key = "";

    private Text? text;
    private IPlayerLanguage? language;
    private string? shownKey;
    private string? shownLanguage;

    public override void Start()
    {
        text = Owner.GetComponent<Text>();
        language = World.GetService<IPlayerLanguage>();
        Update();
    }

    public override void Update()
    {
        var code = language?.Code;
        if (text == null || code == null || (ReferenceEquals(code, shownLanguage) && ReferenceEquals(key, shownKey)))
        {
            return;
        }

        (shownLanguage, shownKey) = (code, key);
        text.Value = LangManager.GetExtra(key, code);
    }
}
