using System.Globalization;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting.Capture;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Makeover;
using PearlLagoon.Services.Gallery;
using PearlLagoon.Services.Permissions;

namespace PearlLagoon.Game.Snapshot;

/// <summary>
/// Saves a picture of the mermaid to the gallery: makes sure the game may write there, hides the interface and
/// the banner for the frame it reads back, shows them again once that frame is queued, and hands the picture to
/// the gallery when it arrives a frame or so later.
/// </summary>
public sealed class ScreenShot : Component
{
    /// <summary>How long the player has to answer the permission question before the tap gives up, in seconds.</summary>
    public const float PermissionWait = 0.1f;

    public const string DateTimeFormat = "yyyy-MM-dd HH-mm-ss";

    public const string AlbumRoot = "Pictures/";

    /// <summary>The platform's picture gallery, permissions and wall clock, given by the scene that builds the snapshot.</summary>
    public IGallerySaver gallery = null!;
    public IPermissionRequester permissions = null!;
    public TimeProvider clock = null!;

    private Routine? capture;

    /// <summary>True from a tap until the picture is handed to the gallery (the interface is back before that).</summary>
    public bool IsCapturing => capture is { IsDone: false };

    /// <summary>Starts <see cref="CaptureScreen"/>; a tap while a snapshot is under way is ignored.</summary>
    public void TakeScreenshot()
    {
        // One picture a tap: a second one would show the interface in the middle of the first one's hidden frame.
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
        ScreenCapture? picture;
        try
        {
            yield return Wait.EndOfFrame;
            picture = BeginCapture();
        }
        finally
        {
            // Back as soon as the frame without them is queued (also when the routine is stopped early); a
            // screen that has gone took its objects with it.
            if (LevelManager.instance == screen)
            {
                LevelManager.ManageBeforeSS(true);
            }

            banner.Hidden = false;
        }

        if (picture is null)
        {
            yield break;
        }

        try
        {
            yield return Wait.For(picture);
            Save(picture);
        }
        finally
        {
            // A screen that goes before the pixels arrive gives them up, and the buffer holding them.
            picture.Dispose();
        }
    }

    /// <summary>The date and time, then the millisecond of a second reading of the clock, without leading zeros.</summary>
    private string FileName()
    {
        var dateTime = clock.GetLocalNow().ToString(DateTimeFormat, CultureInfo.InvariantCulture);
        var millisecond = clock.GetLocalNow().Millisecond;
        return dateTime + "-" + millisecond.ToString(CultureInfo.InvariantCulture) + ".png";
    }

    /// <summary>Queues the read-back of the frame just drawn; null, logged, when the screen cannot be read.</summary>
    private ScreenCapture? BeginCapture()
    {
        try
        {
            return Host.BeginScreenCapture();
        }
        catch (InvalidOperationException exception)
        {
            NotRead(exception.Message);
            return null;
        }
    }

    private void NotRead(string reason) => Log.Error("Snapshot not saved: the screen could not be read: " + reason);

    private void Save(ScreenCapture picture)
    {
        if (picture.Image is not { } image)
        {
            NotRead(picture.Failure ?? "the picture never arrived");
            return;
        }

        var log = Log;
        var mainThread = Host.MainThread;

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
