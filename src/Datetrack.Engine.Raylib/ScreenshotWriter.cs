using System.Collections.Concurrent;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Encodes read-back frames to PNG one after another on a worker thread, so a capture never holds up a
/// frame, and reports each result back on the main thread.
/// </summary>
internal sealed class ScreenshotWriter : IDisposable
{
    private readonly ConcurrentQueue<(string Path, bool Ok, Action<bool>? Written)> done = new();
    private readonly ILog log;
    private Task queue = Task.CompletedTask;

    public ScreenshotWriter(ILog log)
    {
        this.log = log;
    }

    /// <summary>Takes ownership of the image: it is unloaded once written.</summary>
    public void Write(RlImage image, string path, Action<bool>? written)
    {
        // One worker at a time: raylib's file helpers share static buffers.
        queue = queue.ContinueWith(_ => done.Enqueue((path, Export(image, path), written)), TaskScheduler.Default);
    }

    /// <summary>Logs finished files and tells whoever asked; called once a frame on the main thread.</summary>
    public void Deliver()
    {
        while (done.TryDequeue(out var result))
        {
            log.Write(result.Ok ? "Screenshot " + result.Path : "Screenshot failed: " + result.Path);
            result.Written?.Invoke(result.Ok);
        }
    }

    /// <summary>Waits for the files still being written, so none is cut short when the game ends.</summary>
    public void Dispose()
    {
        queue.Wait();
        while (done.TryDequeue(out var result))
        {
            log.Write(result.Ok ? "Screenshot " + result.Path : "Screenshot failed: " + result.Path);
        }
    }

    private static bool Export(RlImage image, string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
