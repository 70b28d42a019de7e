using System.Text.Json;

namespace Datetrack.Engine.Loading;

/// <summary>Texts a content file must give: a null there is damage, not a missing name.</summary>
internal static class JsonText
{
    public static string Required(JsonElement value) =>
        value.GetString() ?? throw new InvalidDataException("a name or path is null");
}
