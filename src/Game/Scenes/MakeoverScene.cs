using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Makeover;
using PearlLagoon.Game.Snapshot;
using PearlLagoon.Game.State;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>The make-up and dress-up screens: the selected mermaid in her look, Done and Snapshot.</summary>
internal static class MakeoverScene
{
    private static readonly HashSet<int> MakeupCategories = [0, 1, 2, 3, 4, 5];

    public static void Build(Scene scene, LevelManager.Scenes kind)
    {
        var closeUp = kind == LevelManager.Scenes.Makeup;
        scene.CreateRoot("Main Camera").AddComponent<Camera>();
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        Backdrop(scene, canvas, closeUp ? "UI/Backgrounds/makeup" : "UI/Backgrounds/dressup");

        var size = closeUp ? MermaidLayers.CloseUpSize : MermaidLayers.FullBodySize;
        var holder = Place(canvas, "Mermaid", Top, new Vector2(0f, closeUp ? 40f : 0f), size);
        var mermaid = MermaidLayers.Build(scene, holder, PlayerManager.SelectedMermaid, closeUp, closeUp ? MakeupCategories : null);

        var snapshot = PictureButton(scene, canvas, "SnapshotBtn", "UI/Buttons/snapshot", BottomLeft, new Vector2(24f, -ShellPanels.BannerClearance), new Vector2(96f, 96f));
        snapshot.OnClick(scene.CreateRoot("ScreenShot").AddComponent<ScreenShot>().TakeScreenshot);
        var done = PictureButton(scene, canvas, "DoneBtn", "UI/Buttons/done", BottomRight, new Vector2(-24f, -ShellPanels.BannerClearance), new Vector2(110f, 110f));

        canvas.CreateChild("LevelManager").AddComponent<LevelManager>(manager =>
        {
            manager.CurrentScene = kind;
            manager.Mermaid = mermaid;
            manager.OnColor = new Color(1f, 0.84f, 0.55f);
            manager.GlowColor = new Color(1f, 0.79f, 0.3f);
            manager.Hide = [snapshot.SceneObject, done.SceneObject];
        });
        ShellPanels.TransitionOverlay(scene, canvas, coverShown: true);
    }
}
