using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Services.Ads;

/// <summary>
/// The house ads' pictures, loaded on the main thread when first asked for (by the network's update, before
/// they are drawn); test units have twins with a test mark.
/// </summary>
internal sealed class HouseAdArt(GameHost host)
{
    private readonly Dictionary<string, Sprite?> sprites = [];
    private FontAsset? font;
    private bool fontAsked;

    // Whole paths, so drawing a frame builds no strings.
    public Sprite? Banner(bool test, bool sharp) => Get((test, sharp) switch
    {
        (true, true) => "Ads/banner-2x-test",
        (true, false) => "Ads/banner-test",
        (false, true) => "Ads/banner-2x",
        _ => "Ads/banner",
    });

    public Sprite? FullScreen(AdFormat format, bool test) => Get((format == AdFormat.Rewarded, test) switch
    {
        (true, true) => "Ads/rewarded-test",
        (true, false) => "Ads/rewarded",
        (false, true) => "Ads/interstitial-test",
        _ => "Ads/interstitial",
    });

    public Sprite? CloseButton => Get("UI/Buttons/close");

    public FontAsset? Font
    {
        get
        {
            // Asked for once, found or not, like the pictures: a missing font is not looked for every frame.
            if (!fontAsked)
            {
                fontAsked = true;
                font = host.Resources.Load<FontAsset>("Fonts/Nunito-Bold");
            }

            return font;
        }
    }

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
