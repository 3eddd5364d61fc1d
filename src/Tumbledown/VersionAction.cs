using System.CommandLine;
using System.CommandLine.Invocation;

namespace Tumbledown;

/// <summary>"--version": the program's name and version, as "tumbledown 1.0.0".</summary>
internal sealed class VersionAction : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine($"tumbledown {Program.VersionText()}");
        return 0;
    }
}
