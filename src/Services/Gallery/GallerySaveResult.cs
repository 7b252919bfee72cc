using System.Diagnostics.CodeAnalysis;

namespace PearlLagoon.Services.Gallery;

/// <summary>How a save ended: the file written, or why nothing was.</summary>
public sealed record GallerySaveResult
{
    private GallerySaveResult(string? savedPath, string? failureReason)
    {
        SavedPath = savedPath;
        FailureReason = failureReason;
    }

    /// <summary>The picture's file, set only once it is whole on disk.</summary>
    public string? SavedPath { get; }

    public string? FailureReason { get; }

    [MemberNotNullWhen(true, nameof(SavedPath))]
    [MemberNotNullWhen(false, nameof(FailureReason))]
    public bool Saved => SavedPath is not null;

    public static GallerySaveResult Success(string savedPath) => new(savedPath, null);

    public static GallerySaveResult Failure(string reason) => new(null, reason);
}
