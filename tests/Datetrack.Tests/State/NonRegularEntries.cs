using System.Diagnostics;
using System.Net.Sockets;

namespace Datetrack.Tests.State;

/// <summary>Puts something other than a plain file under a name: a FIFO, a folder, a socket, a device, a link.</summary>
internal static class NonRegularEntries
{
    private static readonly List<Socket> Sockets = [];

    public static TheoryData<string> Kinds => ["fifo", "folder", "socket", "device"];

    /// <summary>False where the machine cannot make that kind (a device without the right to make one).</summary>
    public static bool TryMake(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                return true;
            case "socket":
                // Held open: .NET removes a socket's file when the socket is closed.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                lock (Sockets)
                {
                    Sockets.Add(socket);
                }

                return true;
            case "fifo":
                return Run("mkfifo", path);
            default:
                return Run("mknod", path, "c", "1", "3");
        }
    }

    private static bool Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    /// <summary>Runs the call on a worker and fails the test if it has not returned in 10 s (a FIFO blocks for ever).</summary>
    public static T WithinSeconds<T>(Func<T> call)
    {
        var task = Task.Run(call);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "hung on a file that is not a regular one");
        return task.Result;
    }
}
