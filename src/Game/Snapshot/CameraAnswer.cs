using System.Numerics;
using PearlLagoon.Engine.Animation;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Game.Snapshot;

/// <summary>
/// The camera's answer once a picture is saved: a soft white flash over the screen and the picture itself
/// shrinking into the camera button. It never shows in a picture: a capture that starts puts it away at once.
/// The picture comes as a small copy made off the main thread, drawn from a texture of its own that goes with it.
/// </summary>
public sealed class CameraAnswer : Component
{
    public const string FlashState = "Flash";
    public const string ShrinkState = "Shrink";

    /// <summary>The longest side of the copy that shrinks into the button, in pixels.</summary>
    public const int ThumbnailSide = 640;

    public Animator Flash = null!;

    /// <summary>A white card, the picture on it, scaled and faded by its animator.</summary>
    public Animator Picture = null!;
    public Image Photo = null!;

    /// <summary>Where the picture goes: the camera button.</summary>
    public SceneObject Button = null!;
    public ScreenShot Snapshot = null!;

    private TextureHandle texture;

    /// <summary>True from a saved picture until the picture has reached the button.</summary>
    public bool IsAnswering => Picture.SceneObject.ActiveSelf;

    /// <summary>
    /// A copy of <paramref name="image"/> small enough for the answer, as straight RGBA rows; made on the
    /// gallery's worker so the main thread only uploads it.
    /// </summary>
    public static (byte[] Rgba, int Width, int Height) Thumbnail(RgbImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var step = Math.Max(1, (Math.Max(image.Width, image.Height) + ThumbnailSide - 1) / ThumbnailSide);
        var width = Math.Max(1, image.Width / step);
        var height = Math.Max(1, image.Height / step);
        var rgba = new byte[width * height * 4];
        var pixels = image.Pixels;
        var block = step * step;

        // Each pixel of the copy is the mean of the block it stands for, so the shrinking picture stays smooth.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0;
                for (var dy = 0; dy < step; dy++)
                {
                    var from = ((((y * step) + dy) * image.Width) + (x * step)) * 3;
                    for (var dx = 0; dx < step; dx++, from += 3)
                    {
                        r += pixels[from];
                        g += pixels[from + 1];
                        b += pixels[from + 2];
                    }
                }

                var to = ((y * width) + x) * 4;
                rgba[to] = (byte)(r / block);
                rgba[to + 1] = (byte)(g / block);
                rgba[to + 2] = (byte)(b / block);
                rgba[to + 3] = 255;
            }
        }

        return (rgba, width, height);
    }

    /// <summary>Plays the answer for a saved picture; on the main thread, from the gallery's report.</summary>
    public void Show(byte[] rgba, int width, int height)
    {
        // A screen that has gone, or a picture being taken right now, gets no flash.
        if (SceneObject.IsDestroyed || Snapshot.IsCapturing)
        {
            return;
        }

        PutAway();
        var graphics = Host.Renderer.Graphics;
        texture = graphics.CreateTexture(rgba, width, height);
        Photo.Sprite = new Sprite("Snapshot", texture, width, height, new Vector2(width, height), Vector2.Zero);

        // The picture scales about the button's centre, so it lands on the button whatever the window's shape.
        var canvas = Picture.SceneObject.Parent!.Transform.WorldRect;
        var target = Button.Transform.WorldRect.Center;
        Picture.Transform.Pivot = new Vector2((target.X - canvas.X) / canvas.Width, (target.Y - canvas.Y) / canvas.Height);
        Flash.SceneObject.SetActive(true);
        Picture.SceneObject.SetActive(true);
        Flash.Play(FlashState);
        Picture.Play(ShrinkState);
    }

    protected override void Update()
    {
        if (IsAnswering && (Snapshot.IsCapturing || (Picture.IsFinished && Flash.IsFinished)))
        {
            PutAway();
        }
    }

    protected override void OnDestroy() => FreeTexture();

    private void PutAway()
    {
        Flash.SceneObject.SetActive(false);
        Picture.SceneObject.SetActive(false);
        Photo.Sprite = null;
        FreeTexture();
    }

    private void FreeTexture()
    {
        if (texture.IsValid)
        {
            Host.Renderer.Graphics.DestroyTexture(texture);
            texture = default;
        }
    }
}
