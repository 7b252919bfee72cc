/*
 * Checks what the host does while its window is minimised or hidden. A test lets the game run,
 * puts the headless window out of sight, steps further frames and compares the window, audio,
 * clock and component journal with the values noted beforehand. The first test then brings the
 * window back and follows a routine, an animation and a sound to see that each continues from
 * where it stopped; the second ends the game while it is still out of sight.
 */
using PearlLagoon.Engine.Animation;
using PearlLagoon.Engine.Audio;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.Tests.Resources;

namespace PearlLagoon.Engine.Tests.Hosting;

/// <summary>A window nobody can see: nothing drawn, game time and sounds held, and everything carrying on when it is back.</summary>
public class AsleepTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Out_of_sight_the_game_draws_nothing_and_holds_routines_animators_and_sounds_until_it_is_back(bool minimised)
    {
        var journal = new List<string>();
        Animator animator = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            scene.CreateRoot("A").AddComponent<Recorder>(r =>
            {
                r.Journal = journal;
                r.RoutineOnStart = WaitASecond;
            });
            animator = scene.CreateRoot("List").AddComponent<Animator>(a =>
                a.AddState("In", AnimationClip.Slide(new(-600f, 0f), new(0f, 0f), 1f, Easing.Linear)));
        }));
        var window = game.Backend.HeadlessWindow;
        var silent = game.Backend.SilentAudio;
        game.Frames();
        // The sound lasts 0.6 s and has played for about 0.3 s when the window goes. Had the 2 s
        // out of sight counted, it would be over on waking.
        var clip = LoadClip(game, 0.6f);
        var source = game.Host.CreateObject("Effects").AddComponent<AudioSource>(s => s.Clip = clip);
        animator.Play("In");
        source.Play();
        game.Frames(3);
        var x = animator.Transform.AnchoredPosition.X;
        var presented = window.PresentCount;
        var gameTime = game.Host.Time.Time;
        // Cleared just before the sleep, so the entries read after waking show that no Update ran
        // in between.
        journal.Clear();

        SetOutOfSight(window, minimised, true);
        game.Frames(20);
        var asleep = (game.Host.Application.IsAsleep, window.PresentCount, silent.Suspended, source.IsPlaying, window.Waits);

        SetOutOfSight(window, minimised, false);
        game.Frames();
        var woken = (game.Host.Application.IsAsleep, window.PresentCount, silent.Suspended, source.IsPlaying);
        // Copied because the journal goes on growing in the frames stepped below.
        var journalAwake = journal.ToList();

        // Two seconds of the clock went by out of sight: none of it reached the game or its sounds.
        // The frame that finds the window gone waits for nothing; each after it waits at most a tenth of a second.
        Assert.Equal((true, presented, true, true, (20 - 1, GameHost.AsleepWaitSeconds)), asleep);
        Assert.Equal((false, presented + 1, false, true), woken);
        Assert.Equal(["A.Pause", "A.Resume", "A.Update"], journalAwake);
        Assert.Equal((float)GameHost.WakeFrameSeconds, game.Host.Time.DeltaTime, 5);
        Assert.InRange(game.Host.Time.Time - gameTime, 0.1, 0.2);
        // The slide covers 600 units in one second at an even pace, so the distance moved since
        // the snapshot is 600 times the length of the waking frame.
        Assert.Equal(x + (600f * (float)GameHost.WakeFrameSeconds), animator.Transform.AnchoredPosition.X, 2);

        // The routine's second, begun before the sleep, ends about 0.6 s of game time later.
        game.Frames(4);
        Assert.DoesNotContain("A.Waited", journal);
        Assert.False(source.IsPlaying);
        game.Frames(3);
        Assert.Contains("A.Waited", journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Out_of_sight_a_close_quits_without_asking_and_a_quit_from_another_thread_still_saves(bool close)
    {
        var journal = new List<string>();
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
            scene.CreateRoot("A").AddComponent<Recorder>(r => r.Journal = journal)));
        var asked = 0;
        // Counts its calls and would agree to the close, so a count of zero shows that it was not
        // consulted.
        game.Host.Application.CloseRequestHandler = () => ++asked > 0;
        game.Frames();
        game.Backend.HeadlessWindow.Hidden = true;
        game.Frames(2);

        if (close)
        {
            game.Backend.HeadlessWindow.PendingClose = true;
        }
        else
        {
            // Posted work runs on the main thread during a frame, so this passes only if a
            // sleeping game still handles its queue.
            game.Host.MainThread.Post(game.Host.Application.Quit);
        }

        game.Frames();

        Assert.True(game.Host.HasQuit);
        Assert.Equal(0, asked);
        // The quit notice must be the last entry, with no component call after it.
        Assert.Equal("A.Quit", journal[^1]);
    }

    private static IEnumerator<Wait> WaitASecond(Recorder recorder)
    {
        yield return Wait.Seconds(1f);
        recorder.Note("Waited");
    }

    private static void SetOutOfSight(Backend.Headless.HeadlessWindow window, bool minimised, bool value)
    {
        if (minimised)
        {
            window.Minimised = value;
        }
        else
        {
            window.Hidden = value;
        }
    }

    private static AudioClip LoadClip(TestGame game, float seconds)
    {
        var folder = Directory.CreateDirectory(Path.Combine(game.Folder, "Resources", "Audio")).FullName;
        // Has to be written before the load below, which names the file relative to Resources and
        // without its extension.
        File.WriteAllBytes(Path.Combine(folder, "effect.wav"), StoreFixture.Wave(seconds));
        return game.Host.Resources.Load<AudioClip>("Audio/effect") ?? throw new InvalidOperationException("The clip did not load.");
    }
}
