using System.Text;
using Datetrack.Engine;

namespace Datetrack;

/// <summary>
/// Plain diagnostic lines to the console and, once a folder is known, to a log file. Lines are handed
/// to a writer thread, so a frame that logs thousands of them never waits on a disk or a terminal;
/// the writer flushes as soon as it has nothing queued, so a killed game still leaves every line it
/// got to. The file is rotated at <see cref="RotateBytes"/>, keeping one earlier file beside it.
/// </summary>
public sealed class GameLog : ILog, IDisposable
{
    public const long RotateBytes = 4L << 20;

    /// <summary>Lines waiting for the writer; beyond this they are counted and dropped rather than kept.</summary>
    public const int QueueLimit = 100_000;

    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(250);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Control characters and surrogates: the only ones a line may need cleaned of.

    private readonly TextWriter? console;
    private readonly List<string>? memory;
    private readonly object gate = new();
    private readonly ManualResetEventSlim wake = new();
    private List<Entry> pending = [];
    private List<Entry> spare = [];
    private volatile bool stopping;
    private volatile bool sleeping;
    private readonly object startGate = new();
    private Thread? writer;
    private bool hasFile;
    private long dropped;
    private string? filePath;
    private StreamWriter? file;
    private long fileBytes;
    private bool disposed;

    public GameLog(TextWriter? console, string? filePath, bool keepInMemory = false)
    {
        this.console = console;
        if (keepInMemory)
        {
            memory = [];
        }

        if (filePath != null)
        {
            OpenFile(filePath);
        }
    }

    private enum Kind
    {
        Line,
        FileOnly,
        Open,
        Flush,
    }

    /// <summary>Lines written so far, when the log keeps them (tests read them).</summary>
    public IReadOnlyList<string> Lines => memory ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>The earlier file kept by rotation.</summary>
    public static string EarlierFileOf(string filePath) => filePath + ".1";

    public void OpenFile(string filePath)
    {
        hasFile = true;
        Post(new Entry(Kind.Open, filePath, null));
    }

    public void Write(string line)
    {
        string text = LogLine.Clean(line);
        if (memory != null)
        {
            lock (memory)
            {
                memory.Add(text);
            }
        }

        if (console != null || hasFile)
        {
            Post(new Entry(Kind.Line, text, null));
        }
    }

    /// <summary>Text for the file alone (a whole exception), the console keeps its one line.</summary>
    public void WriteFileOnly(string text)
    {
        if (hasFile)
        {
            Post(new Entry(Kind.FileOnly, text ?? "", null));
        }
    }

    /// <summary>Waits until every line posted so far has reached its sinks (at most a few seconds).</summary>
    public void Flush()
    {
        if (disposed || writer == null)
        {
            return;
        }

        using var done = new ManualResetEventSlim();
        if (Post(new Entry(Kind.Flush, "", done)))
        {
            done.Wait(TimeSpan.FromSeconds(5));
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Flush();
        lock (startGate)
        {
            disposed = true;
        }

        stopping = true;
        wake.Set();
        writer?.Join(TimeSpan.FromSeconds(5));
    }

    private bool Post(Entry entry)
    {
        if (stopping)
        {
            return false;
        }

        StartWriter();
        // The writer takes the whole list at once, so a post costs a short lock and an add.
        lock (gate)
        {
            if (pending.Count >= QueueLimit)
            {
                dropped++;
                return false;
            }

            pending.Add(entry);
        }

        if (sleeping)
        {
            wake.Set();
        }

        return true;
    }

    private void StartWriter()
    {
        if (writer != null)
        {
            return;
        }

        lock (startGate)
        {
            if (writer == null && !disposed)
            {
                AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
                var thread = new Thread(WriteQueued) { IsBackground = true, Name = "Log writer" };
                thread.Start();
                writer = thread;
            }
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush();

    private void WriteQueued()
    {
        while (true)
        {
            wake.Reset();
            List<Entry> batch;
            lock (gate)
            {
                batch = pending;
                pending = spare;
            }

            foreach (var entry in batch)
            {
                Handle(entry);
            }

            int handled = batch.Count;
            if (handled > 0)
            {
                FlushSinks();
            }

            batch.Clear();
            spare = batch;
            if (stopping && IsIdle())
            {
                break;
            }

            if (handled > 0 && !stopping)
            {
                // Let a burst gather for a moment rather than take it line by line from under the poster.
                Thread.Sleep(1);
            }

            // Posting wakes the writer only while it sleeps, so a burst of lines costs no signal each.
            sleeping = true;
            Interlocked.MemoryBarrier();
            if (IsIdle() && !stopping)
            {
                wake.Wait(Idle);
            }

            sleeping = false;
        }

        file?.Dispose();
    }

    private bool IsIdle()
    {
        lock (gate)
        {
            return pending.Count == 0;
        }
    }

    private void Handle(Entry entry)
    {
        switch (entry.Kind)
        {
            case Kind.Open:
                Open(entry.Text);
                break;
            case Kind.Line:
                ReportDropped();
                ToConsole(entry.Text);
                WriteToFile(entry.Text);
                break;
            case Kind.FileOnly:
                WriteToFile(entry.Text);
                break;
            case Kind.Flush:
                FlushSinks();
                try
                {
                    entry.Done!.Set();
                }
                catch (ObjectDisposedException)
                {
                    // The caller stopped waiting long ago.
                }

                break;
        }
    }

    private void ReportDropped()
    {
        long count;
        lock (gate)
        {
            count = dropped;
            dropped = 0;
        }

        if (count > 0)
        {
            string note = "Log - " + count + " lines dropped: they came faster than they could be written";
            ToConsole(note);
            WriteToFile(note);
        }
    }

    private void Open(string path)
    {
        file?.Dispose();
        file = null;
        filePath = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(OpenNeverThroughALink(path, out var note), Utf8, 1 << 16);
            fileBytes = file.BaseStream.Length;
            if (note != null)
            {
                ToConsole(note);
                WriteToFile(note);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            file = null;
            ToConsole("Log file unavailable: " + e.Message);
        }
    }

    /// <summary>
    /// The log is appended to a plain file only: a link planted under its name (to another program's file),
    /// a FIFO or a folder is moved aside and a fresh log started.
    /// </summary>
    private static FileStream OpenNeverThroughALink(string path, out string? note)
    {
        note = null;
        try
        {
            return State.NativeFiles.OpenForAppending(path);
        }
        catch (State.NotRegularFileException e)
        {
            var aside = State.KeptAside.Move(path, "damaged", DateTimeOffset.UtcNow, State.FileSystem.Local);
            note = "Log file " + e.Message + "; kept as " + aside + ", a fresh log started";
            return State.NativeFiles.OpenForAppending(path);
        }
    }

    private void WriteToFile(string text)
    {
        if (file == null)
        {
            return;
        }

        try
        {
            if (fileBytes >= RotateBytes)
            {
                Rotate();
            }

            file?.WriteLine(text);
            fileBytes += Utf8.GetByteCount(text) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk must not stop the game; the console still has the line.
            file = null;
        }
    }

    private void Rotate()
    {
        file!.Dispose();
        file = null;
        File.Move(filePath!, EarlierFileOf(filePath!), overwrite: true);
        Open(filePath!);
    }

    private void FlushSinks()
    {
        try
        {
            console?.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed console must not stop the game.
        }

        try
        {
            file?.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            file = null;
        }
    }

    private void ToConsole(string text)
    {
        try
        {
            console?.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed console must not stop the game.
        }
    }

    private readonly record struct Entry(Kind Kind, string Text, ManualResetEventSlim? Done);
}
