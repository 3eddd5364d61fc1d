using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Tumbledown;

/// <summary>The generated help, followed by the examples when it is the help of the game itself.</summary>
internal sealed class HelpWithExamples : SynchronousCommandLineAction
{
    private readonly HelpAction _generated;

    public HelpWithExamples(HelpAction generated) => _generated = generated;

    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        int code = _generated.Invoke(parseResult);
        if (parseResult.CommandResult.Command is RootCommand) parseResult.InvocationConfiguration.Output.Write(CommandLine.Examples);
        return code;
    }
}
