using System.Runtime;

namespace PearlLagoon.Engine.Hosting.Platform;

/// <summary>
/// Where the program runs on the JIT, the runtime records which methods a start compiles into a profile kept in
/// the given folder, and on the next start compiles them on a background thread while the main thread is still
/// opening the window. The profile is only a cache: the runtime ignores one that is missing or damaged, and
/// carries on when the folder cannot be written.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording (and replaying what the last start recorded); false, doing nothing, where code is compiled ahead of time.</summary>
    public static bool Start(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (!RunsOnJit)
        {
            return false;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }

    /// <summary>
    /// Whether this process compiles its code as it runs: by then it has compiled at least its entry point. Not
    /// RuntimeFeature.IsDynamicCodeCompiled, which a program built for native compilation also reports false while
    /// it still runs on the JIT in development.
    /// </summary>
    public static bool RunsOnJit => JitInfo.GetCompiledMethodCount() > 0;
}
