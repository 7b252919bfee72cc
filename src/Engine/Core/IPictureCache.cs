namespace PearlLagoon.Engine.Core;

/// <summary>
/// Where a scene change reads pictures ahead and lets go of those no scene shows; the resource store above the
/// core implements it, so the scene manager can ask without naming it.
/// </summary>
public interface IPictureCache
{
    /// <summary>Starts decoding the pictures at these sprite paths, where they are not held or on their way already.</summary>
    void Prefetch(IEnumerable<string> spritePaths);

    /// <summary>Lets go of the held pictures whose paths are not in <paramref name="inUse"/> (those just read ahead excepted); returns how many went.</summary>
    int FreeUnused(IReadOnlySet<string> inUse);
}
