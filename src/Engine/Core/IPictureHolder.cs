namespace PearlLagoon.Engine.Core;

/// <summary>
/// A component that draws a picture of the resource store, named by its path. A scene change asks it which,
/// to read a new scene's pictures ahead and to free only what no loaded scene holds.
/// </summary>
public interface IPictureHolder
{
    /// <summary>The path of the picture it holds, loaded or not; null when it holds none.</summary>
    string? PicturePath { get; }

    /// <summary>The path of a picture it has not loaded yet; null when there is none to load.</summary>
    string? PendingPicturePath { get; }
}
