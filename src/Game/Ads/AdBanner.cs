using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Ads;

/// <summary>
/// The banner at the bottom of the screen. Its <see cref="CanShowBannerAd"/> is also the game-wide lock that
/// lets one scene change or one modal panel hold the screen at a time. A failed load is retried after a time-out;
/// beneath a shown banner a full-width black bar fills the bottom edge.
/// </summary>
public sealed class AdBanner : Component, IDrawPreparer
{
    /// <summary>The banner gate: true while no scene change is under way and no panel holds the screen.</summary>
    public bool CanShowBannerAd = true;

    // Written by the load handler on the network thread too.
    private volatile bool hidden;

    /// <summary>The current banner from the ads network; none until one has been requested and loaded.</summary>
    public IBannerAd? ad;

    public const string TestUnit = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>Height in window pixels of the last banner that loaded: the black bar's height.</summary>
    public static volatile float bannerHeight;

    /// <summary>The production banner unit (a setting), used when test ads are off.</summary>
    public string adUnitId = string.Empty;

    public string adTestId = TestUnit;

    public float timeoutSeconds = 6f;

    public Sprite? blackTex;

    private bool onTimeout;
    private MainThreadQueue mainThread = null!;

    /// <summary>Hiding always works; showing is refused (and reads back as hidden) while the banner may not show.</summary>
    public bool Hidden
    {
        get => hidden;
        set
        {
            if (ad is null)
            {
                hidden = true;
                return;
            }

            if (value)
            {
                hidden = true;
                ad.Hide();
                return;
            }

            hidden = false;
            if (!TryShow())
            {
                hidden = true;
            }
        }
    }

    /// <summary>A scene change or a modal panel takes the screen: nothing else may start one, and the banner hides.</summary>
    public void CloseGate()
    {
        CanShowBannerAd = false;
        Hidden = true;
    }

    /// <summary>The screen is free again: the gate opens and the banner shows where ads are allowed.</summary>
    public void OpenGate()
    {
        CanShowBannerAd = true;
        Hidden = false;
    }

    private bool TryShow()
    {
        if (!AdMob.adsOn || !CanShowBannerAd)
        {
            return false;
        }

        ad!.Show();
        return true;
    }

    /// <summary>Replaces the banner with a new request; with ads off it only destroys it, and during a time-out it waits.</summary>
    public void Request()
    {
        if (!AdMob.ClearForRequest(ad is null ? null : ad.Destroy, onTimeout))
        {
            return;
        }

        Log.Info("Requesting banner ad...");
        var next = AdMob.Network.CreateBanner(AdMob.TestAds ? adTestId : adUnitId, AdSize.Banner, AdPosition.Bottom);
        ad = next;
        var request = AdMob.BuildRequest();
        next.Loaded += () => OnLoaded(next);
        next.FailedToLoad += OnFailedToLoad;
        next.LoadAd(request);
    }

    protected override void Awake() => mainThread = Host.MainThread;

    /// <summary>Runs on the ads network's thread: a banner loaded while hidden stays hidden, one loaded while shown is shown.</summary>
    private void OnLoaded(IBannerAd loaded)
    {
        Log.Info("Loaded banner ad");
        bannerHeight = loaded.GetHeightInPixels();
        var current = Hidden;
        Hidden = current;
    }

    /// <summary>Runs on the ads network's thread; routines run on the main thread, so the time-out is handed over.</summary>
    private void OnFailedToLoad(string message)
    {
        Log.Info("Failed to load banner ad: " + message);
        mainThread.Post(() =>
        {
            if (SceneObject.ActiveInHierarchy)
            {
                StartRoutine(TimeoutAd());
            }
        });
    }

    private IEnumerator<Wait> TimeoutAd() => AdTimeout.Run(Log, "banner", timeoutSeconds, on => onTimeout = on, Request);

    /// <summary>The black bar's texture is freed by scene changes that do not show it; it comes back before it is drawn.</summary>
    public void PrepareDraw()
    {
        if (!hidden && ad is not null)
        {
            blackTex?.EnsureLoaded();
        }
    }

    protected override void OnGui()
    {
        if (!hidden && ad is not null && blackTex is not null)
        {
            var screen = Host.Gui.ScreenSize;
            Host.Gui.DrawTexture(new Rect(0f, screen.Y - bannerHeight, screen.X, bannerHeight), blackTex);
        }
    }

    protected override void OnApplicationQuit() => ad?.Destroy();
}
