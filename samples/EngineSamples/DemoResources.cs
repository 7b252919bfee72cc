using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.EngineSamples;

/// <summary>
/// Gives the image and label on its object their sprite and font from the resource store when it wakes.
/// A sprite that is not there leaves the image a plain box of its colour, so the demo runs without art.
/// </summary>
public sealed class DemoResources : Component
{
    /// <summary>Resource path of the image's sprite, without extension; null for none.</summary>
    public string? SpritePath;

    /// <summary>Resource path of the label's font, without extension; null keeps the fallback font.</summary>
    public string? FontPath;

    protected override void Awake()
    {
        if (SpritePath is not null && GetComponent<Image>() is { } image && Host.Resources.Load<Sprite>(SpritePath) is { } sprite)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }

        if (FontPath is not null && GetComponent<Label>() is { } label && Host.Resources.Load<FontAsset>(FontPath) is { } font)
        {
            label.Font = font.Font;
        }
    }
}
