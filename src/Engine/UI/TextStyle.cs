using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// The look of one run of text as the markup set it. Size and colour are null where the markup left them,
/// so the text's own size and colour apply.
/// </summary>
/// <param name="Bold">Inside a bold tag.</param>
/// <param name="Italic">Inside an italic tag.</param>
/// <param name="Size">Text height in canvas units, or null for the text's own size.</param>
/// <param name="Color">Colour, or null for the text's own colour.</param>
/// <param name="Link">The id of the link the run belongs to (for a web link, its address), or null.</param>
public readonly record struct TextStyle(bool Bold = false, bool Italic = false, float? Size = null, Color? Color = null, string? Link = null);
