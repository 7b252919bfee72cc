using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// One piece of laid-out text: a run's words on one line, drawn in one call. Positions are in the text's own
/// units from the top-left of its block of lines.
/// </summary>
/// <param name="Text">What is drawn; the same string every frame.</param>
/// <param name="Font">The font for the run's bold and italic flags.</param>
/// <param name="Size">Text height in the text's own units.</param>
/// <param name="Color">The run's colour, or null for the text's own colour.</param>
/// <param name="Link">The link id, or null.</param>
/// <param name="Position">Top-left where the piece is drawn.</param>
/// <param name="Bounds">The piece's width over the whole height of its line: the area a tap on it hits.</param>
/// <param name="Line">Index of its line, from 0.</param>
public readonly record struct TextFragment(
    string Text,
    FontHandle Font,
    float Size,
    Color? Color,
    string? Link,
    Vector2 Position,
    Rect Bounds,
    int Line);
