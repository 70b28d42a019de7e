using System.Text.Json.Serialization;

namespace Datetrack.Services.Local;

/// <summary>How the local services' file and labels are read and written, generated at build time (no reflection).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(ServicesRecord))]
[JsonSerializable(typeof(Dictionary<string, LocalizedText>))]
internal sealed partial class ServicesJson : JsonSerializerContext;
