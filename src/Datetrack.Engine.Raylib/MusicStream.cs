using Raylib_cs;

namespace Datetrack.Engine.Raylib;

/// <summary>A streamed clip; raylib reads the looping flag from the struct it is handed, so it lives here.</summary>
internal sealed class MusicStream(Music music)
{
    public Music Music = music;
}
