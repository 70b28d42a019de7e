using Datetrack.Engine.Typography;

namespace Datetrack.Lang;

/// <summary>The dot that sets two parts of a line apart, from the script's own punctuation so its font draws it.</summary>
internal static class MiddleDot
{
    public static string Between(string? lang) => LangManager.FaceOf(lang) == FontFace.Latin ? "  ·  " : "・";
}
