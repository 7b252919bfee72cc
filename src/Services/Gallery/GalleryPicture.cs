using System.Diagnostics.CodeAnalysis;

namespace PearlLagoon.Services.Gallery;

/// <summary>A picture read back from an album: its pixels (straight RGBA, rows from the top), or why there are none.</summary>
public sealed record GalleryPicture
{
    private GalleryPicture(byte[]? rgba, int width, int height, string? failureReason)
    {
        Rgba = rgba;
        Width = width;
        Height = height;
        FailureReason = failureReason;
    }

    public byte[]? Rgba { get; }

    public int Width { get; }

    public int Height { get; }

    public string? FailureReason { get; }

    [MemberNotNullWhen(true, nameof(Rgba))]
    [MemberNotNullWhen(false, nameof(FailureReason))]
    public bool Read => Rgba is not null;

    public static GalleryPicture Success(byte[] rgba, int width, int height) => new(rgba, width, height, null);

    public static GalleryPicture Failure(string reason) => new(null, 0, 0, reason);
}
