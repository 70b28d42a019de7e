using System.Text.Json;

namespace Datetrack.Engine.Loading;

/// <summary>
/// Texts and numbers a content file must give: a null name is damage, not a missing one, and a
/// number beyond any screen or clock is damage, not a value to lay out.
/// </summary>
internal static class JsonText
{
    /// <summary>Far beyond any canvas size, position, scale or duration the game authors.</summary>
    public const double Limit = 1e6;

    public static string Required(JsonElement value) =>
        value.GetString() ?? throw new InvalidDataException("a name or path is null");

    public static float Number(JsonElement value) => (float)Reasonable(value.GetDouble());

    public static double Reasonable(double value) =>
        Math.Abs(value) <= Limit ? value : throw new InvalidDataException("the number " + value + " is out of all reason");
}
