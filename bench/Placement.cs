using PearlLagoon.Engine.Core;

namespace PearlLagoon.Bench;

/// <summary>
/// One sprite of the scene: where the engine's image sits (canvas units, which are window pixels at 540 × 960)
/// and where its texture lands once trimming is undone, which is what the bare loop draws.
/// </summary>
/// <param name="ResourcePath">Path for the resource store, without extension.</param>
/// <param name="File">The PNG on disk.</param>
/// <param name="Units">The image's rectangle: the sprite's full, untrimmed canvas.</param>
/// <param name="Destination">The texture's rectangle in window pixels.</param>
/// <param name="TextureWidth">PNG width in pixels.</param>
/// <param name="TextureHeight">PNG height in pixels.</param>
internal sealed record Placement(string ResourcePath, string File, Rect Units, Rect Destination, int TextureWidth, int TextureHeight);
