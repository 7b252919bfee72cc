namespace PearlLagoon.Engine.Storage;

/// <summary>Which desktop's folder conventions apply.</summary>
public enum FolderPlatform
{
    /// <summary>Linux and other desktops following the XDG base and user directories.</summary>
    Xdg,
    Windows,
    MacOS,
}
