using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Services.Ads;

/// <summary>The house ads' pictures, loaded on the main thread when first drawn; test units have twins with a test mark.</summary>
internal sealed class HouseAdArt(GameHost host)
{
    private readonly Dictionary<string, Sprite?> sprites = [];
    private FontAsset? font;

    public Sprite? Banner(bool test, bool sharp) => Get("Ads/banner" + (sharp ? "-2x" : string.Empty) + (test ? "-test" : string.Empty));

    public Sprite? FullScreen(AdFormat format, bool test) =>
        Get((format == AdFormat.Rewarded ? "Ads/rewarded" : "Ads/interstitial") + (test ? "-test" : string.Empty));

    public Sprite? CloseButton => Get("UI/Buttons/close");

    public FontAsset? Font => font ??= host.Resources.Load<FontAsset>("Fonts/Nunito-Bold");

    private Sprite? Get(string path)
    {
        if (!sprites.TryGetValue(path, out var sprite))
        {
            sprite = host.Resources.Load<Sprite>(path);
            sprites[path] = sprite;
        }

        return sprite;
    }
}
