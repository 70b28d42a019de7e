using System.Text.Json;
using Datetrack.Engine;
using Datetrack.State;

namespace Datetrack.Services.Local;

/// <summary>
/// The local profile's file "services.json" in the data folder, beside the save. Written whole to a
/// temporary file and renamed over the old one. A damaged file is moved aside, where the player can
/// still find it, and the profile starts afresh.
/// </summary>
public sealed class ServicesFile(DataFolder folder, ILog log)
{
    public const string FileName = "services.json";

    /// <summary>A profile of a few boards and achievements is a few kilobytes; anything near this is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string Label = "Local game services: ";

    public string FilePath => folder.FileOf(FileName);

    public ServicesRecord Load()
    {
        ReplacedFile.RemoveLeftovers(FilePath, folder.Files);
        if (folder.Files.KindAt(FilePath) == EntryKind.Missing)
        {
            return new ServicesRecord();
        }

        try
        {
            var bytes = BoundedFile.Read(FilePath, MaxFileBytes, folder.Files)
                ?? throw new InvalidDataException("larger than " + MaxFileBytes + " bytes");
            return Checked(JsonSerializer.Deserialize(bytes, ServicesJson.Default.ServicesRecord));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidDataException)
        {
            log.Write(Label + FileName + " is damaged and was ignored: " + e.Message.ReplaceLineEndings(" "));
            MoveAside();
            return new ServicesRecord();
        }
    }

    public void Save(ServicesRecord record)
    {
        if (!folder.IsSaving(FileName))
        {
            return;
        }

        try
        {
            folder.Create();
            ReplacedFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(record, ServicesJson.Default.ServicesRecord), folder.Files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(Label + "could not write " + FileName + ": " + e.Message);
        }
    }

    /// <summary>The record as read, with every part present and every number within its range.</summary>
    private static ServicesRecord Checked(ServicesRecord? record)
    {
        if (record?.Leaderboards == null || record.Achievements == null
            || record.Leaderboards.Values.Any(static b => b?.Recent == null || b.Recent.Any(static r => r == null)))
        {
            throw new JsonException("missing parts");
        }

        foreach (var board in record.Leaderboards.Values)
        {
            if (board.Recent.Count > LeaderboardRecord.RecentKept)
            {
                board.Recent.RemoveRange(LeaderboardRecord.RecentKept, board.Recent.Count - LeaderboardRecord.RecentKept);
            }
        }

        foreach (var id in record.Achievements.Keys.ToArray())
        {
            record.Achievements[id] = Math.Clamp(record.Achievements[id], 0, 100);
        }

        return record;
    }

    /// <summary>Renamed, never copied; when even that fails the file is left alone and never replaced.</summary>
    private void MoveAside()
    {
        try
        {
            var aside = KeptAside.Move(FilePath, "damaged", DateTimeOffset.UtcNow, folder.Files);
            log.Write(Label + "damaged " + FileName + " kept as " + aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder.StopSaving(FileName);
            log.Write(Label + FileName + " can be neither read nor moved aside: scores are not being saved: " + e.Message);
        }
    }
}
