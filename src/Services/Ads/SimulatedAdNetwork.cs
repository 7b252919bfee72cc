using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Hosting.Overlays;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Services.Ads;

/// <summary>
/// The ads network on a desktop, where no ad network may ever be reached: it answers requests itself, after a
/// simulated delay on a thread of its own, and shows house ads of the game's own art as overlays above the game.
/// Every request is recorded, and written one JSON object a line when a request log is given.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork, IInteractiveOverlay, IScreenCoveringOverlay, IDisposable
{
    /// <summary>The network's public test publisher: its units show ads with a test mark.</summary>
    public const string TestPublisher = "ca-app-pub-3940256099942544/";

    public const string NoFillMessage = "No fill";
    public const string OfflineMessage = "Network error: no connection";

    public const string BannerViewName = "AdBannerView";
    public const string CloseButtonName = "AdCloseBtn";

    /// <summary>Seconds a rewarded ad is watched before the reward is earned.</summary>
    public const float RewardSeconds = 5f;

    /// <summary>Side of the close button, in canvas units.</summary>
    public const float CloseButtonSize = 72f;

    public static readonly TimeSpan FillDelay = TimeSpan.FromMilliseconds(600);
    public static readonly TimeSpan FailDelay = TimeSpan.FromMilliseconds(800);
    public static readonly TimeSpan OfflineDelay = TimeSpan.FromMilliseconds(100);
    public static readonly TimeSpan SlowDelay = TimeSpan.FromSeconds(9);

    private static readonly Color Backdrop = new(0.04f, 0.06f, 0.12f);
    private static readonly Color CountdownBack = new(0f, 0f, 0f, 0.55f);
    private static readonly Color MarkBack = new(0.98f, 0.82f, 0.25f);
    private static readonly Color MarkInk = new(0.1f, 0.12f, 0.2f);

    private readonly AdNetworkThread thread;
    private readonly List<SimulatedAd> live = [];
    private readonly List<AdRequestRecord> requests = [];
    private readonly TextWriter? requestLog;
    private bool requestLogFailed;
    private readonly IAdResponder responder;
    private GameHost? host;
    private HouseAdArt? art;
    private volatile float pixelsPerUnit = 1f;
    private int countdownSeconds = -1;
    private string countdownText = string.Empty;

    /// <summary>
    /// The word on the mark every production ad carries, in the player's language (test ads carry their own
    /// "TEST AD" in their art); the program sets it from the game's texts.
    /// </summary>
    public string AdMark { get; set; } = "Ad";

    public SimulatedAdNetwork(AdBehaviour behaviour, TextWriter? requestLog = null)
        : this(new TimedAdResponder(behaviour), requestLog)
    {
    }

    public SimulatedAdNetwork(IAdResponder responder, TextWriter? requestLog = null)
    {
        ArgumentNullException.ThrowIfNull(responder);
        this.responder = responder;
        this.requestLog = requestLog;
        thread = new AdNetworkThread(exception => host?.Log.Error($"An ad event handler failed: {exception}"));
    }

    /// <summary>The app identifier of the last initialisation; null before the first.</summary>
    public string? AppId { get; private set; }

    public int Initializations { get; private set; }

    /// <summary>Every request so far, in order.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => requests;

    /// <summary>Ad objects created and not destroyed.</summary>
    public IReadOnlyList<SimulatedAd> LiveAds => live;

    /// <summary>How many ads are drawn now.</summary>
    public int OverlaysOnScreen => live.Count(ad => ad.IsOnScreen);

    /// <summary>The thread every event is reported on.</summary>
    public int NetworkThreadId => thread.ManagedThreadId;

    /// <summary>Window pixels per canvas unit, as of the last frame's update.</summary>
    internal float PixelsPerUnit => pixelsPerUnit;

    internal double Now => host?.Time.Time ?? 0d;

    /// <summary>Draws the ads above the game and lets them take the pointer.</summary>
    public void Attach(GameHost gameHost)
    {
        ArgumentNullException.ThrowIfNull(gameHost);
        host = gameHost;
        art = new HouseAdArt(gameHost);
        pixelsPerUnit = gameHost.Canvas.Scale;
        gameHost.AddOverlay(this);
    }

    public void Initialize(string appId)
    {
        AppId = appId;
        Initializations++;
    }

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) => Track(new SimulatedBannerAd(this, adUnitId, size, position));

    public IInterstitialAd CreateInterstitial(string adUnitId) => Track(new SimulatedInterstitialAd(this, adUnitId));

    public IRewardedAd CreateRewarded(string adUnitId) => Track(new SimulatedRewardedAd(this, adUnitId));

    /// <summary>Waits until every event due now has been reported on the network's thread.</summary>
    public void Settle()
    {
        if (!thread.WaitUntilIdle(TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException("The ads network did not finish reporting its events.");
        }
    }

    /// <summary>The player closes the full-screen ad on top, as its close button does; false when none is shown.</summary>
    public bool CloseFullScreen()
    {
        var shown = live.OfType<SimulatedFullScreenAd>().LastOrDefault(ad => ad.IsOnScreen);
        shown?.Close();
        return shown is not null;
    }

    /// <summary>A rewarded ad earns its reward here, and the pictures of the ads on screen are loaded, before they are drawn.</summary>
    public void Update()
    {
        if (host is null || art is null)
        {
            return;
        }

        var canvas = host.Canvas;
        pixelsPerUnit = canvas.Scale;
        foreach (var ad in live)
        {
            if (ad is SimulatedBannerAd { IsOnScreen: true } banner)
            {
                art.Banner(banner.IsTestAd, canvas.Scale > 1f)?.EnsureLoaded();
            }
        }

        foreach (var ad in live)
        {
            if (ad is SimulatedRewardedAd rewarded)
            {
                rewarded.Tick();
            }

            if (ad is SimulatedFullScreenAd { IsOnScreen: true } full)
            {
                art.FullScreen(full.Format, full.IsTestAd)?.EnsureLoaded();
                art.CloseButton?.EnsureLoaded();
                if (ad is SimulatedRewardedAd)
                {
                    _ = art.Font;
                }
            }
        }
    }

    /// <summary>Asked every frame: a plain loop, so a steady frame allocates nothing.</summary>
    public bool CoversScreen
    {
        get
        {
            foreach (var ad in live)
            {
                if (ad is SimulatedFullScreenAd { IsOnScreen: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The back key on a full-screen ad closes it, as on a phone.</summary>
    public void OnBackKey() => CloseFullScreen();

    public void Draw(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var canvas = renderer.Canvas;
        if (art is null)
        {
            return;
        }

        foreach (var ad in live)
        {
            if (ad is SimulatedBannerAd { IsOnScreen: true } banner && art.Banner(banner.IsTestAd, canvas.Scale > 1f) is { } picture)
            {
                var rect = BannerRect(banner, canvas);
                DrawSprite(renderer, picture, rect);
                if (!banner.IsTestAd)
                {
                    DrawMark(renderer, rect, MathF.Min(rect.Height * 0.36f, 18f * canvas.Scale));
                }
            }
        }

        foreach (var ad in live)
        {
            if (ad is SimulatedFullScreenAd { IsOnScreen: true } full)
            {
                DrawFullScreen(renderer, full, canvas);
            }
        }
    }

    public bool TakesPointer(Vector2 windowPoint)
    {
        if (host is null)
        {
            return false;
        }

        foreach (var ad in live)
        {
            if (ad is SimulatedFullScreenAd { IsOnScreen: true }
                || (ad is SimulatedBannerAd { IsOnScreen: true } banner && BannerRect(banner, host.Canvas).Contains(windowPoint)))
            {
                return true;
            }
        }

        return false;
    }

    public void CollectTargets(List<OverlayTarget> targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        if (host is null)
        {
            return;
        }

        foreach (var ad in live)
        {
            if (ad is SimulatedBannerAd { IsOnScreen: true } banner)
            {
                targets.Add(new OverlayTarget(BannerViewName, BannerRect(banner, host.Canvas), null));
            }
        }

        foreach (var ad in live)
        {
            if (ad is SimulatedFullScreenAd { IsOnScreen: true } full)
            {
                targets.Add(new OverlayTarget(CloseButtonName, CloseRect(host.Canvas), full.Close));
            }
        }
    }

    public void Dispose() => thread.Dispose();

    /// <summary>Records the request and hands it to the responder to answer.</summary>
    internal void Requested(SimulatedAd ad, AdRequest request)
    {
        var record = new AdRequestRecord(ad.Format, ad.AdUnitId, request.ChildDirected, request.Extras);
        requests.Add(record);
        if (requestLog is not null && !requestLogFailed)
        {
            try
            {
                requestLog.WriteLine(record.ToJsonLine());
                requestLog.Flush();
            }
            catch (IOException exception)
            {
                // A full disk or a pipe whose reader left: the record stops, the game and its ads go on.
                requestLogFailed = true;
                host?.Log.Warning($"The ads log cannot be written ({exception.Message}); ad requests are no longer recorded.");
            }
        }

        responder.Requested(new AdLoad(this, ad));
    }

    /// <summary>Reports an event on the network's thread, unless the ad has been destroyed by then.</summary>
    internal void Deliver(SimulatedAd ad, Action report, TimeSpan delay = default) =>
        thread.After(delay, () =>
        {
            if (!ad.IsDestroyed)
            {
                report();
            }
        });

    internal bool TakeShowFailure() => responder.FailsShow();

    internal void Forget(SimulatedAd ad) => live.Remove(ad);

    private T Track<T>(T ad)
        where T : SimulatedAd
    {
        live.Add(ad);
        return ad;
    }

    private static Rect BannerRect(SimulatedBannerAd banner, CanvasMetrics canvas)
    {
        var width = banner.Size.Width * canvas.Scale;
        var height = banner.Size.Height * canvas.Scale;
        var top = banner.Position == AdPosition.Top ? 0f : canvas.WindowHeight - height;
        return new Rect((canvas.WindowWidth - width) / 2f, top, width, height);
    }

    private static Rect CloseRect(CanvasMetrics canvas)
    {
        var side = CloseButtonSize * canvas.Scale;
        var margin = 20f * canvas.Scale;
        return new Rect(canvas.WindowWidth - side - margin, margin, side, side);
    }

    private void DrawFullScreen(Renderer renderer, SimulatedFullScreenAd ad, CanvasMetrics canvas)
    {
        var window = new Rect(0f, 0f, canvas.WindowWidth, canvas.WindowHeight);
        renderer.Graphics.DrawRectangle(window, Backdrop);
        if (art!.FullScreen(ad.Format, ad.IsTestAd) is { } picture)
        {
            // The whole picture, as large as the window allows, centred on the dark backdrop: nothing of it
            // (the test mark least of all) is cut off on a window of another shape.
            var scale = MathF.Min(window.Width / picture.Width, window.Height / picture.Height);
            var size = new Vector2(picture.Width * scale, picture.Height * scale);
            var placed = new Rect((window.Width - size.X) / 2f, (window.Height - size.Y) / 2f, size.X, size.Y);
            renderer.Graphics.DrawTexture(picture.Texture, picture.Source, placed, Color.White);
            if (!ad.IsTestAd)
            {
                DrawMark(renderer, placed, 28f * canvas.Scale);
            }
        }

        if (ad is SimulatedRewardedAd rewarded && art.Font is { } font)
        {
            var text = rewarded.HasEarned ? "Reward earned!" : CountdownText((int)MathF.Ceiling(rewarded.SecondsLeft));
            var size = 30f * canvas.Scale;
            var measured = renderer.Graphics.MeasureText(font.Font, text, size);
            // Right under the close button, clear of the art's own mark in the top left corner.
            var closeButton = CloseRect(canvas);
            var pad = 12f * canvas.Scale;
            var box = new Rect(closeButton.Right - measured.X - (2f * pad), closeButton.Bottom + (10f * canvas.Scale), measured.X + (2f * pad), measured.Y + (2f * pad));
            renderer.Graphics.DrawRectangle(box, CountdownBack);
            renderer.Graphics.DrawText(font.Font, text, new Vector2(box.X + pad, box.Y + pad), size, Color.White);
        }

        if (art.CloseButton is { } close)
        {
            DrawSprite(renderer, close, CloseRect(canvas));
        }
    }

    /// <summary>The production ad's mark: its word on a gold tab in the ad's top left corner, where a test ad has its own.</summary>
    private void DrawMark(Renderer renderer, Rect ad, float textSize)
    {
        if (art!.Font is not { } font)
        {
            return;
        }

        var measured = renderer.Graphics.MeasureText(font.Font, AdMark, textSize);
        var pad = textSize * 0.3f;
        var box = new Rect(ad.X, ad.Y, measured.X + (2f * pad), measured.Y + pad);
        renderer.Graphics.DrawRectangle(box, MarkBack);
        renderer.Graphics.DrawText(font.Font, AdMark, new Vector2(box.X + pad, box.Y + (pad / 2f)), textSize, MarkInk);
    }

    /// <summary>The countdown's words, made once a second rather than once a frame.</summary>
    private string CountdownText(int seconds)
    {
        if (seconds != countdownSeconds)
        {
            countdownSeconds = seconds;
            countdownText = "Reward in " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return countdownText;
    }

    private static void DrawSprite(Renderer renderer, Sprite sprite, Rect pixels) =>
        renderer.Graphics.DrawTexture(sprite.Texture, sprite.Source, sprite.Place(pixels), Color.White);
}
