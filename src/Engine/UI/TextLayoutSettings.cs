namespace PearlLagoon.Engine.UI;

/// <summary>What a layout of text depends on beside the text itself; a change of any of them lays it out again.</summary>
/// <param name="Width">The width lines wrap at and align in, in the text's own units.</param>
/// <param name="FontSize">Text height in the text's own units where the markup sets no size.</param>
/// <param name="Fonts">The faces for the bold and italic flags.</param>
/// <param name="Alignment">Where each line sits across the width.</param>
/// <param name="Wrap">When false, lines break only at line breaks.</param>
/// <param name="LineSpacing">Line height as a multiple of the tallest run on the line.</param>
/// <param name="PixelsPerUnit">Window pixels per unit: text is measured at the size it is drawn at.</param>
public readonly record struct TextLayoutSettings(
    float Width,
    float FontSize,
    TextStyleFonts Fonts,
    TextAlignment Alignment,
    bool Wrap,
    float LineSpacing,
    float PixelsPerUnit);
