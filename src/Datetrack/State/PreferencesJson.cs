using System.Text.Json.Serialization;
using Datetrack.Engine.Windowing;

namespace Datetrack.State;

/// <summary>How the preference files are read and written, generated at build time (no reflection).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(DesktopPreferences.Stored))]
[JsonSerializable(typeof(WindowPlacement?))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
