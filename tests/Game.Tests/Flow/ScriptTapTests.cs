/*
 * Drives the level select screen with a one-line automation script and checks that tapping an
 * off-screen mermaid drags the carousel to her, then opens the make-up scene with her selected.
 */
using PearlLagoon.Engine.Automation;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Game.Tests.Flow;

public class ScriptTapTests
{
    [Fact]
    public void A_script_tap_on_a_mermaid_two_pages_away_swipes_the_carousel_until_she_shows()
    {
        using var game = SceneFlowTests.AtLevelSelect();
        var runner = new ScriptRunner(ScriptRunner.ParseLines(["tap ChooseMermaid2"], "t"), "t");
        game.Host.AddDriver(runner);
        var swiped = false;
        game.Find("Carousel").GetComponent<ScrollView>()!.DragStarted += () => swiped = true;

        game.Until(() => runner.IsFinished, 400);

        Assert.True(swiped, "The carousel was swiped, not moved by hand.");
        Assert.Null(runner.Failure);
        // The scene change must settle before the active scene is read.
        game.UntilSettled();
        Assert.Equal("MakeupScene", game.ActiveScene.Name);
        Assert.Equal(2, Game.State.PlayerManager.SelectedMermaid);
    }
}
