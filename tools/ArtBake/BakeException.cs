namespace PearlLagoon.ArtBake;

/// <summary>A bake failure tied to the art source that caused it, so the designer knows which file to fix.</summary>
public sealed class BakeException : Exception
{
    public BakeException(string? sourceFile, string message, Exception? inner = null)
        : base(sourceFile is null ? message : sourceFile + ": " + message, inner)
    {
        SourceFile = sourceFile;
    }

    /// <summary>Path of the offending source, relative to the art folder where possible.</summary>
    public string? SourceFile { get; }
}
