/*
 * Walks the game from its first scene through the mermaid choice to both makeover screens,
 * checking at each stop that expected objects exist by name. Check also requires a transition
 * overlay and unique names among tappable objects. The stops depend on order: each is reached by
 * tapping a button in the one before, and UntilSettled must finish the change before the new scene
 * is inspected.
 */
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Tests.Flow;

namespace PearlLagoon.Game.Tests.Scenes;

public class SceneStructureTests
{
    private static readonly string[] AgeGate = ["YearDropdown", "MonthDropdown", "DayDropdown", "AgeOkBtn", "AgeCancelBtn", "AgeIncorrectBackBtn"];

    private static readonly string[] SettingsMenu =
    [
        "MenuSoundSlider", "MenuMusicSlider", "YesConsentToggle", "NoConsentToggle", "WithdrawConsentBtn", "YesWithdrawConsentBtn",
        "PrivacySettingsBtn", "PrivacyPolicyBtn", "SettingsCloseBtn", "PrivacyPolicyText", "PolicyCloseBtn", "PolicyMenuCloseBtn",
    ];

    private static readonly string[] ExitPanel = ["ExitYesBtn", "ExitNoBtn"];

    [Fact]
    public void Every_scene_has_what_the_game_looks_up_and_every_tappable_name_is_unique()
    {
        // With no stored age the age gate comes up, so its controls can be checked; it is then
        // cancelled to reach the play button.
        using var game = new GameTestHost(storedAge: null);
        game.Frames();
        Check(game, ["PlayBtn", "MoreappsBtn", "SettingsBtn", "AskLocationPanel", "Main Camera", "Canvas", .. AgeGate, .. SettingsMenu, .. ExitPanel]);
        game.Tap("AgeCancelBtn");

        game.Tap("PlayBtn");
        game.UntilSettled();
        Check(game, ["ChooseMermaid0", "ChooseMermaid1", "ChooseMermaid2", "ArrowLeft", "ArrowRight", "RateApp", "Carousel", "Main Camera", "Canvas", "SoundSlider", "MusicSlider", .. ExitPanel]);
        Assert.Equal(3, game.Host.Scenes.Find("Carousel/Content")!.ChildCount);
        for (var page = 0; page < 3; page++)
        {
            // Page 0 must hold ResetMermaid/ResetMermaid0, page 1 ResetMermaid/ResetMermaid1 and
            // so on, so the page order must match the numbering.
            Assert.NotNull(game.Host.Scenes.Find("Content")!.GetChild(page).Find("ResetMermaid/ResetMermaid" + page));
        }

        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        // Both bounds are inclusive: 0 to 5 gives six category buttons, and 6 to 14 below gives
        // nine.
        Check(game, [.. Makeover(0, 5), "LevelManager", "Sparkles", .. ExitPanel]);
        // Categories are split between the two screens, so the first of the next screen must be
        // absent here, as the last of this one must be there.
        Assert.Null(game.Host.Scenes.Find("CategoryBtn6"));
        game.Tap("DoneBtn");
        game.UntilSettled();
        Check(game, [.. Makeover(6, 14), "LevelManager", "Sparkles", .. ExitPanel]);
        Assert.Null(game.Host.Scenes.Find("CategoryBtn5"));
    }

    /// <summary>The controls a makeover screen's scripts and tests name: its category buttons, the item list and its buttons.</summary>
    private static IEnumerable<string> Makeover(int firstCategory, int lastCategory) =>
        Enumerable.Range(firstCategory, lastCategory - firstCategory + 1).Select(c => "CategoryBtn" + c)
            .Concat(Enumerable.Range(0, 12).Select(k => "ItemBtn" + k))
            .Concat(["ItemList", "ResetBtn", "DoneBtn", "SnapshotBtn"]);

    private static void Check(GameTestHost game, string[] expected)
    {
        var scene = game.ActiveScene;
        foreach (var name in expected)
        {
            Assert.True(scene.Walk().Any(node => node.Name == name), $"{scene.Name} has no {name}.");
        }

        // Looked up by tag instead of by name, so renaming the overlay does not break this check.
        var overlay = game.Host.Scenes.FindWithTag("Tranzitie");
        Assert.NotNull(overlay);
        Assert.True(overlay.ChildCount >= 2, $"{scene.Name}'s transition overlay needs its two covers.");

        // Persistent objects are counted with the scene's own, so a name used once in each is
        // still a repeat. Objects without an interactable component may share names.
        var tappable = scene.Walk().Concat(game.Host.Scenes.Persistent.Walk())
            .Where(node => node.Components.Any(component => component is IInteractable))
            .Select(node => node.Name)
            .ToList();
        var repeated = tappable.GroupBy(name => name).Where(group => group.Count() > 1).Select(group => group.Key).ToList();
        Assert.True(repeated.Count == 0, $"{scene.Name} repeats the tappable names {string.Join(", ", repeated)}.");
    }
}
