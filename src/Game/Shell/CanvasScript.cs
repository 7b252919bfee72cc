using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Game.Shell;

/// <summary>Sorts the screen into an aspect class once, when its scene loads; the carousel reads it.</summary>
public sealed class CanvasScript : Component
{
    /// <summary>The portrait ratio the game is laid out for (9:16).</summary>
    public const float ReferenceAspect = 0.5625f;

    public static AspectRatios AspectRatio = AspectRatios.Normal;

    public Camera? currentCamera;
    public Canvas? currentCanvas;

    public enum AspectRatios
    {
        Normal = 0,
        High = 1,
        Wide = 2,
    }

    /// <summary>Exact comparison by design: 9:16 screens give exactly 0.5625.</summary>
    public static AspectRatios Classify(float aspect) =>
        aspect == ReferenceAspect ? AspectRatios.Normal : aspect < ReferenceAspect ? AspectRatios.High : AspectRatios.Wide;

    public void ManageCanvasSettings() => currentCanvas = Host.Scenes.Find("Canvas")?.GetComponent<Canvas>();

    protected override void Awake()
    {
        currentCamera = Host.Scenes.Find("Main Camera")?.GetComponent<Camera>();
        if (currentCamera is null)
        {
            return;
        }

        AspectRatio = Classify(currentCamera.Aspect);
        ManageCanvasSettings();
    }
}
