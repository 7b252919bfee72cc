using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.Texts;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>
/// A sample scene that drives the rewarded ad, which no screen of the game calls: the game's own ad manager
/// and age gate, and a button that shows a rewarded ad and counts the pearls won. Opens on its own with --scene.
/// </summary>
public static class RewardSampleScene
{
    public const string Name = "RewardedAd";
    public const string WatchButtonName = "RewardBtn";

    public static SceneDefinition Create(int buildIndex, PublishingConfig settings, PlatformServices services) => new(buildIndex, Name, scene => Build(scene, settings, services));

    private static void Build(Scene scene, PublishingConfig settings, PlatformServices services)
    {
        var ads = MainScene.BuildAds(scene, settings, services.Ads);

        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        Backdrop(scene, canvas, "UI/Backgrounds/title");
        var panel = Place(canvas, "Panel", Middle, Vector2.Zero, new Vector2(440f, 360f));
        Picture(scene, panel, "UI/Panels/panel", catchesPointer: true);
        Text(scene, Place(panel, "Title", Top, new Vector2(0f, 40f), new Vector2(400f, 50f)), GameTexts.Get(TextKey.RewardSampleTitle), 30f, ShellPanels.Ink, bold: true);
        var status = Text(scene, Place(panel, "Status", Top, new Vector2(0f, 120f), new Vector2(400f, 44f)), string.Empty, 26f, ShellPanels.Ink);
        var watch = WideButton(scene, panel, WatchButtonName, "UI/Buttons/button-wide", GameTexts.Get(TextKey.RewardWatchButton), Bottom, new Vector2(0f, -40f));
        panel.AddComponent<RewardSample>(sample =>
        {
            sample.reward = ads.GetComponent<AdReward>()!;
            sample.watch = watch;
            sample.status = status;
        });

        // The game's own birth-date panel, over the rest, until an age is known.
        PrivacyPanels.AgeGate(scene, canvas, services.WallClock);
    }
}
