using System.Globalization;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Makeover;
using PearlLagoon.Services.Gallery;
using PearlLagoon.Services.Permissions;

namespace PearlLagoon.Game.Snapshot;

/// <summary>
/// Saves a picture of the mermaid to the gallery: makes sure the game may write there, hides the interface and
/// the banner for the frame it reads back, hands the picture to the gallery and shows everything again.
/// </summary>
public sealed class ScreenShot : Component
{
    /// <summary>How long the player has to answer the permission question before the tap gives up, in seconds.</summary>
    public const float PermissionWait = 0.1f;

    public const string DateTimeFormat = "yyyy-MM-dd HH-mm-ss";

    public const string AlbumRoot = "Pictures/";

    private IGallerySaver gallery = null!;
    private IPermissionRequester permissions = null!;
    private TimeProvider clock = null!;
    private Routine? capture;

    /// <summary>True from a tap until the interface is back.</summary>
    public bool IsCapturing => capture is { IsDone: false };

    /// <summary>Starts <see cref="CaptureScreen"/>; a tap while a snapshot is under way is ignored.</summary>
    public void TakeScreenshot()
    {
        // Two at once would show the interface again in the middle of the other one's hidden frames.
        if (!IsCapturing)
        {
            capture = StartRoutine(CaptureScreen());
        }
    }

    public IEnumerator<Wait> CaptureScreen()
    {
        var banner = AdMob.Banner;
        if (!permissions.IsGranted(StoragePermission.Write))
        {
            banner.Hidden = true;
            permissions.Request(StoragePermission.Write);
            yield return Wait.Seconds(PermissionWait);
        }

        // A scene change or a panel that took the screen meanwhile is not the mermaid; the banner belongs to it now.
        if (!permissions.IsGranted(StoragePermission.Write) || !banner.CanShowBannerAd)
        {
            banner.Hidden = false;
            yield break;
        }

        var screen = LevelManager.instance;
        banner.Hidden = true;
        LevelManager.ManageBeforeSS(false);
        try
        {
            yield return Wait.EndOfFrame;
            Save();
            yield return Wait.EndOfFrame;
        }
        finally
        {
            // Also when the routine is stopped early; a screen that has gone took its objects with it.
            if (LevelManager.instance == screen)
            {
                LevelManager.ManageBeforeSS(true);
            }

            banner.Hidden = false;
        }
    }

    protected override void Awake()
    {
        gallery = Host.GetService<IGallerySaver>();
        permissions = Host.GetService<IPermissionRequester>();
        clock = Host.GetService<TimeProvider>();
    }

    /// <summary>The date and time, then the millisecond of a second reading of the clock, without leading zeros.</summary>
    private string FileName()
    {
        var dateTime = clock.GetLocalNow().ToString(DateTimeFormat, CultureInfo.InvariantCulture);
        var millisecond = clock.GetLocalNow().Millisecond;
        return dateTime + "-" + millisecond.ToString(CultureInfo.InvariantCulture) + ".png";
    }

    private void Save()
    {
        var log = Log;
        var mainThread = Host.MainThread;
        RgbImage image;
        try
        {
            image = Host.CaptureScreen();
        }
        catch (InvalidOperationException exception)
        {
            log.Error("Snapshot not saved: the screen could not be read: " + exception.Message);
            return;
        }

        // The gallery answers on its worker; the line is written on the main thread, even after this screen has gone.
        gallery.SaveImage(image, AlbumRoot + Host.Application.ProductName, FileName(), result =>
        {
            if (!result.Saved)
            {
                mainThread.Post(() => log.Error("Snapshot not saved: " + result.FailureReason));
            }
        });
    }
}
