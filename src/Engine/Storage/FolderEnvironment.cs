namespace PearlLagoon.Engine.Storage;

/// <summary>What folder lookup reads from the machine, replaceable so tests never see the real home.</summary>
/// <param name="GetVariable">Reads an environment variable; null when unset.</param>
/// <param name="HomeFolder">The user's home folder.</param>
/// <param name="GetSpecialFolder">The platform's own lookup, without verifying the folder exists.</param>
/// <param name="Platform">Whose conventions apply.</param>
public sealed record FolderEnvironment(
    Func<string, string?> GetVariable,
    string HomeFolder,
    Func<Environment.SpecialFolder, string> GetSpecialFolder,
    FolderPlatform Platform)
{
    /// <summary>This process's environment and platform.</summary>
    public static FolderEnvironment Current() => new(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify),
        OperatingSystem.IsWindows() ? FolderPlatform.Windows
            : OperatingSystem.IsMacOS() ? FolderPlatform.MacOS
            : FolderPlatform.Xdg);
}
