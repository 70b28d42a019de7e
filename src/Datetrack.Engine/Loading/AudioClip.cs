namespace Datetrack.Engine.Loading;

/// <summary>An audio file from the content folder. Streamed clips (music) are decoded while they play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] bytes, bool streamed)
    {
        Name = name;
        Bytes = bytes;
        Streamed = streamed;
    }

    public string Name { get; }

    /// <summary>The encoded file; pinned, since a streaming decoder may keep a pointer into it.</summary>
    public byte[] Bytes { get; }

    public bool Streamed { get; }

    public override string ToString() => Name;
}
