using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Game.State;

/// <summary>
/// The loading bar that moves while a scene changes. Its position lives in the player manager, so the bar
/// of the next scene carries on from where the last one was.
/// </summary>
public sealed class LoadingScript : Component
{
    /// <summary>Speed of the bar in canvas units per second.</summary>
    public const float Speed = 70f;

    public static LoadingScript? instance;
    public static bool CanLoad;

    public Image Loading = null!;
    public bool StartingOn = true;
    public float LeftestPos;
    public float RightestPos;

    protected override void Awake()
    {
        instance = this;
        if (StartingOn)
        {
            CanLoad = true;
        }

        Place(PlayerManager.LoadingBarProgression);
    }

    protected override void Update()
    {
        if (!CanLoad)
        {
            return;
        }

        PlayerManager.LoadingBarProgression += Time.DeltaTime * Speed;
        Place(PlayerManager.LoadingBarProgression);
        if (Loading.Transform.LocalPosition.X + 1f > RightestPos)
        {
            PlayerManager.LoadingBarProgression = LeftestPos;
            Place(LeftestPos);
        }
    }

    private void Place(float x) => Loading.Transform.LocalPosition = new Vector2(x, 0f);
}
