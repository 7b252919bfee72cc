/*
 * Pins down when a routine, an iterator that yields Wait values, is resumed, stopped or ended by
 * an error. A test hands an iterator factory to a Recorder component, which starts it in the first
 * frame's Start step; the test then steps a TestGame by whole frames and checks what the iterator
 * left in a list, flag or counter it shares with the test. Frames count from 1, the first covers
 * no time and later ones add 0.1 s, so the expected numbers depend on both the starting step and
 * the frame length.
 */
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Tests.Core;

public class RoutineTests
{
    [Fact]
    public void Two_end_of_frame_waits_resume_at_the_ends_of_two_successive_frames()
    {
        var resumedAt = new List<long>();
        using var game = Game(r => TwoEnds(r, resumedAt));

        // Both waits are over after two frames; the two spare frames would expose a third entry or
        // a late one.
        game.Frames(4);

        // Started in frame 1's Start step: the first wait ends with frame 1, the second with frame 2.
        Assert.Equal([1, 2], resumedAt);
    }

    [Fact]
    public void Seconds_resume_after_the_updates_of_the_first_frame_whose_time_has_passed()
    {
        var resumedAt = new List<double>();
        using var game = Game(r => AfterSeconds(r, 1.5f, resumedAt));

        // Twenty frames reach 1.9 s, comfortably past the wait, so a routine resumed twice would
        // also be caught.
        game.Frames(20);

        // The first frame covers no time, so the routine starts at 0 and 0.1 s frames reach 1.5 at frame 16.
        Assert.Single(resumedAt);
        Assert.Equal(1.5, resumedAt[0], 3);
    }

    [Fact]
    public void Next_frame_resumes_once_per_frame_and_never_in_the_frame_it_was_asked()
    {
        var resumedAt = new List<long>();
        using var game = Game(r => EveryFrame(r, 3, resumedAt));

        game.Frames(5);

        // The first wait is asked for in frame 1 and ends in frame 2, the others follow in 3 and
        // 4, and frame 5 finds the routine finished.
        Assert.Equal([2, 3, 4], resumedAt);
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_after_it_ends()
    {
        var journal = new List<string>();
        using var game = Game(r => Outer(r, journal));

        game.Frames(5);

        Assert.Equal(["outer start", "inner start", "inner end", "outer end"], journal);
    }

    [Fact]
    public void Wait_until_resumes_when_the_condition_holds()
    {
        var flag = false;
        var resumed = false;
        // Both lambdas capture the locals themselves, so setting flag between frames changes what
        // the waiting routine sees at its next check.
        using var game = Game(_ => UntilFlag(() => flag, () => resumed = true));

        game.Frames(3);
        Assert.False(resumed);
        flag = true;
        game.Frames();

        Assert.True(resumed);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)] // destruction waits for the frame's flush, so the routine runs once more that frame
    public void A_routine_stops_when_its_object_is_deactivated_or_destroyed(bool destroy, int lastTicks)
    {
        var ticks = 0;
        SceneObject owner = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            owner = scene.CreateRoot("Owner");
            owner.AddComponent<Recorder>(r => r.RoutineOnStart = _ => Forever(() => ticks++));
        }));
        game.Frames(3);
        // The tick comes before the wait, so three frames give three ticks; the later count is
        // compared with this one rather than with a fixed number.
        var before = ticks;

        if (destroy)
        {
            game.Host.Destroy(owner);
        }
        else
        {
            owner.SetActive(false);
        }

        game.Frames(3);
        if (!destroy)
        {
            // Switching the object back on must not revive the old routine or start a new one: two
            // more frames may add no tick.
            owner.SetActive(true);
            game.Frames(2);
        }

        Assert.True(before > 0);
        Assert.Equal(before + lastTicks, ticks);
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        var journal = new List<string>();
        using var game = Game(r =>
        {
            // Calling an iterator method only creates the iterator; its body first runs when the
            // engine advances it. That is why "started" is logged ahead of "before wait", although
            // this call comes first.
            var routine = Steps(journal);
            journal.Add("started");
            return routine;
        });

        game.Frames();

        Assert.Equal(["started", "before wait"], journal);
    }

    [Fact]
    public void A_routine_that_switches_its_own_object_off_ends_its_step_before_its_finally_runs()
    {
        var journal = new List<string>();
        using var game = Game(r => SwitchesItselfOff(r, journal));

        game.Frames(4);

        // The switch-off happens while the routine's own step is running, so the step goes on to
        // its next yield; only then is the iterator disposed, which runs the finally block and
        // leaves "never" out.
        Assert.Equal(["start", "after switch-off", "finally"], journal);
    }

    [Fact]
    public void Stopping_a_routine_whose_finally_starts_another_leaves_the_new_one_running()
    {
        var ticks = 0;
        SceneObject owner = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            // The new routine needs an owner that stays active. On the object being switched off
            // it would be subject to the same stop as the routine that starts it.
            var other = scene.CreateRoot("Other").AddComponent<Recorder>();
            owner = scene.CreateRoot("Owner");
            owner.AddComponent<Recorder>(r => r.RoutineOnStart = _ => StartsOnStop(other, () => ticks++));
        }));
        game.Frames(2);

        owner.SetActive(false);
        game.Frames(3);

        // Three frames follow the switch-off, so a surviving routine ticks at least three times;
        // one swept away along with its starter would fall short.
        Assert.True(ticks >= 3, $"The routine started while stopping ticked {ticks} times.");
    }

    [Fact]
    public void A_wait_condition_that_throws_ends_its_routine_with_one_logged_error()
    {
        var resumed = false;
        using var game = Game(_ => UntilFlag(() => throw new InvalidOperationException("condition failed"), () => resumed = true));

        game.Frames(4);

        Assert.False(resumed);
        // Four frames with exactly one error show that the failed condition is not polled again.
        var error = Assert.Single(game.LogLines.Entries, entry => entry.Level == LogLevel.Error);
        Assert.Contains("condition failed", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a game whose only object carries a Recorder with the given factory. The factory is
    /// set in the AddComponent callback so that it is in place when Start asks for it. The caller
    /// disposes of the game.
    /// </summary>
    private static TestGame Game(Func<Recorder, IEnumerator<Wait>> routine) =>
        new(TestGame.Scene(0, "S", scene => scene.CreateRoot("R").AddComponent<Recorder>(r => r.RoutineOnStart = routine)));

    private static IEnumerator<Wait> TwoEnds(Recorder recorder, List<long> resumedAt)
    {
        yield return Wait.EndOfFrame;
        resumedAt.Add(FrameOf(recorder));
        yield return Wait.EndOfFrame;
        resumedAt.Add(FrameOf(recorder));
    }

    private static IEnumerator<Wait> AfterSeconds(Recorder recorder, float seconds, List<double> resumedAt)
    {
        yield return Wait.Seconds(seconds);
        resumedAt.Add(TimeOf(recorder));
    }

    private static IEnumerator<Wait> EveryFrame(Recorder recorder, int count, List<long> resumedAt)
    {
        for (var i = 0; i < count; i++)
        {
            yield return Wait.NextFrame;
            resumedAt.Add(FrameOf(recorder));
        }
    }

    private static IEnumerator<Wait> Outer(Recorder recorder, List<string> journal)
    {
        journal.Add("outer start");
        // The inner routine runs to its first wait inside this call, so "inner start" is logged
        // before the outer one begins to wait on the returned handle.
        var inner = recorder.StartRoutine(Inner(journal));
        yield return Wait.For(inner);
        journal.Add("outer end");
    }

    private static IEnumerator<Wait> Inner(List<string> journal)
    {
        journal.Add("inner start");
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        journal.Add("inner end");
    }

    private static IEnumerator<Wait> UntilFlag(Func<bool> flag, Action resumed)
    {
        yield return Wait.Until(flag);
        resumed();
    }

    private static IEnumerator<Wait> SwitchesItselfOff(Recorder recorder, List<string> journal)
    {
        try
        {
            journal.Add("start");
            yield return Wait.NextFrame;
            recorder.SceneObject.SetActive(false);
            journal.Add("after switch-off");
            yield return Wait.NextFrame;
            journal.Add("never");
        }
        finally
        {
            journal.Add("finally");
        }
    }

    private static IEnumerator<Wait> StartsOnStop(Recorder other, Action tick)
    {
        try
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            // Reached only when the iterator is disposed, since the loop above never ends by
            // itself; this makes the new routine start in the middle of stopping the old one.
            other.StartRoutine(Forever(tick));
        }
    }

    private static IEnumerator<Wait> Forever(Action tick)
    {
        while (true)
        {
            // Ticking before the wait means the count already rises in the step that starts the
            // routine.
            tick();
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<Wait> Steps(List<string> journal)
    {
        journal.Add("before wait");
        yield return Wait.NextFrame;
        yield return Wait.Seconds(100f);
        journal.Add("never");
    }

    /// <summary>
    /// Needs the recorder's object to be in a scene still, as the clock is reached through it.
    /// </summary>
    private static long FrameOf(Recorder recorder) => recorder.SceneObject.Scene!.Host.Time.FrameCount;

    private static double TimeOf(Recorder recorder) => recorder.SceneObject.Scene!.Host.Time.Time;
}
