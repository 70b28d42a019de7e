using Datetrack.Engine.Typography;
using Datetrack.Game;
using Datetrack.Lang;
using Datetrack.State;

namespace Datetrack.App;

/// <summary>
/// The language the game will most likely start in, guessed while the window opens so that its glyphs
/// can be made ready meanwhile: the saved one, else the device's. It only reads, and says nothing: the
/// loader is the one to report a damaged save and to move it aside.
/// </summary>
internal static class LikelyLanguage
{
    /// <summary>The face that language's texts are drawn in.</summary>
    public static FontFace Face(DataFolder folder) => LangManager.FaceOf(Of(folder, LangManager.DeviceLanguage));

    internal static string Of(DataFolder folder, Func<string?> deviceLanguage)
    {
        try
        {
            var file = BoundedFile.Read(folder.FileOf(Gameplay.SaveFileName), LoadSave.MaxFileBytes, folder.Files);
            if (file != null && SaveFileCodec.Decode(file).State is var saved && saved.ContainsKey("language") && saved["language"] is string code)
            {
                return code;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No save to read (a first start, or one the loader will deal with): the device decides.
        }

        return deviceLanguage() ?? "en";
    }
}
