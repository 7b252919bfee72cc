namespace PearlLagoon.Desktop.Tests;

/// <summary>An environment with no dotnet on PATH and no DOTNET_ variables, so nothing of the SDK can stand in for what a published folder lacks.</summary>
internal static class WithoutDotnet
{
    public static Dictionary<string, string?> Environment(IReadOnlyDictionary<string, string?> user)
    {
        var path = string.Join(
            Path.PathSeparator,
            (System.Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
                .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
                .Where(folder => !File.Exists(Path.Combine(folder, "dotnet"))));
        var environment = new Dictionary<string, string?>(user) { ["PATH"] = path };
        foreach (var name in System.Environment.GetEnvironmentVariables().Keys.Cast<string>().Where(name => name.StartsWith("DOTNET_", StringComparison.Ordinal)))
        {
            environment[name] = null;
        }

        return environment;
    }
}
