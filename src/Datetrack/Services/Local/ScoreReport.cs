using System.Text.Json.Serialization;

namespace Datetrack.Services.Local;

public sealed record ScoreReport([property: JsonPropertyName("value")] long Value, [property: JsonPropertyName("at")] DateTime At);
