using Datetrack.Engine.Audio;

namespace Datetrack.Engine.Headless;

/// <summary>One clip the headless device was asked to play.</summary>
public sealed record PlayedClip(string Clip, AudioChannel Channel, bool Loop, float MasterVolume);
