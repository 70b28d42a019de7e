using System.Text.Json;
using System.Text.Json.Serialization;

namespace Datetrack.Services;

/// <summary>
/// How the deployment settings are read, generated at build time (no reflection). The settings types
/// (and the local services' records) have settable properties, not init ones: the generated reader
/// sets an init property that the file leaves out to null instead of keeping its default.
/// </summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, UseStringEnumConverter = true)]
[JsonSerializable(typeof(DeploymentSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
