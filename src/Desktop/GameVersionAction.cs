using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace PearlLagoon.Desktop;

/// <summary>
/// --version: the game's name and version, the one its packages and software-centre entry carry. The build
/// adds the commit after a '+'; that stays in the program's metadata and is left out here.
/// </summary>
public sealed class GameVersionAction : SynchronousCommandLineAction
{
    private static string Text
    {
        get
        {
            var version = typeof(GameVersionAction).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return "Pearl Lagoon " + (plus < 0 ? version : version[..plus]);
        }
    }

    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        parseResult.InvocationConfiguration.Output.WriteLine(Text);
        return 0;
    }
}
