using System.CommandLine;
using System.CommandLine.Invocation;

namespace Datetrack.App;

/// <summary><c>--version</c>: the build's one line, with the commit and runtime a bug report needs.</summary>
internal sealed class PrintVersion : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(BuildInfo.VersionLine);
        return 0;
    }
}
