/*
 * Builds the flash and the picture card on the canvas, then attaches the CameraAnswer that drives
 * them. Each gets an animator with one state, registered under the name that CameraAnswer.Show
 * later plays. Build only wires references; the photo's sprite is supplied with each saved
 * picture.
 */
using PearlLagoon.Engine.Animation;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Snapshot;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>The flash and the shrinking picture of <see cref="CameraAnswer"/>, over the makeover screen and its controls.</summary>
internal static class SnapshotAnswer
{
    /// <summary>The white card's border around the picture, in units.</summary>
    private const float Border = 12f;

    public static CameraAnswer Build(SceneObject canvas, SceneObject button, ScreenShot snapshot)
    {
        var flash = Stretch(canvas, "CameraFlash");
        flash.AddComponent<Image>(image =>
        {
            // Transparent at rest, and no raycast target, so a flash in progress doesn't catch
            // touches meant for the controls.
            image.Color = Color.White.WithAlpha(0f);
            image.RaycastTarget = false;
        });
        var flashAnimator = flash.AddComponent<Animator>().AddState(
            CameraAnswer.FlashState,
            AnimationClip.Create().Alpha(0f, 0f).Alpha(0.06f, 0.7f, Easing.EaseOut).Alpha(0.5f, 0f, Easing.EaseIn).Build());

        var card = Stretch(canvas, "CameraPicture");
        card.AddComponent<CanvasGroup>();
        card.AddComponent<Image>(image =>
        {
            image.Color = Color.FromBytes(0xff, 0xfb, 0xf6);
            image.RaycastTarget = false;
        });
        var photo = Stretch(card, "Photo");
        photo.Transform.Stretch(Border);
        var photoImage = photo.AddComponent<Image>(image =>
        {
            // The photo has a sprite only between Show and PutAway, so it must draw nothing the
            // rest of the time.
            image.HideWithoutSprite = true;
            image.RaycastTarget = false;
        });
        // The card holds 0.9 scale until 0.3, then shrinks to 0.06 at 0.8. Its fade runs from 0.65
        // to 0.85, overlapping the end of the shrink. The flash ends at 0.5, so this clip decides
        // when the answer is put away.
        var cardAnimator = card.AddComponent<Animator>().AddState(
            CameraAnswer.ShrinkState,
            AnimationClip.Create()
                .Scale(0f, 0.9f).Scale(0.3f, 0.9f).Scale(0.8f, 0.06f, Easing.EaseIn)
                .Alpha(0f, 1f).Alpha(0.65f, 1f).Alpha(0.85f, 0f)
                .Build());

        // Both start inactive because CameraAnswer.IsAnswering reads the card's active flag; Show
        // switches them on.
        flash.SetActive(false);
        card.SetActive(false);
        return canvas.AddComponent<CameraAnswer>(answer =>
        {
            answer.Flash = flashAnimator;
            answer.Picture = cardAnimator;
            answer.Photo = photoImage;
            answer.Button = button;
            answer.Snapshot = snapshot;
        });
    }
}
