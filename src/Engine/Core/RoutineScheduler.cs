namespace PearlLagoon.Engine.Core;

/// <summary>
/// Runs timed routines. A routine resumes at most once per step: frame waits after the frame's updates,
/// end-of-frame waits after drawing. A wait begun in a frame is never satisfied in that same step.
/// </summary>
internal sealed class RoutineScheduler(Log log)
{
    private readonly List<Routine> routines = [];

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body, FrameTime time, bool inEndOfFrameStep)
    {
        var routine = new Routine(owner, body);
        if (Step(routine, time, inEndOfFrameStep))
        {
            routines.Add(routine);
        }

        return routine;
    }

    /// <summary>Resumes routines waiting for a frame, for time, for a request or a condition.</summary>
    public void ResumeFrameWaits(FrameTime time)
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsDone || routine.WaitingSinceFrame >= time.FrameCount)
            {
                continue;
            }

            var wait = routine.Current;
            var ready = wait.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => time.Time >= routine.ResumeAt,
                WaitKind.Request => wait.Request!.IsDone,
                WaitKind.Until => ConditionHolds(routine, wait.Condition!),
                _ => false,
            };
            if (ready)
            {
                Step(routine, time, inEndOfFrameStep: false);
            }
        }

        Compact();
    }

    /// <summary>Resumes routines waiting for the end of the frame that has just been drawn.</summary>
    public void ResumeEndOfFrame(FrameTime time)
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsDone || routine.Current.Kind != WaitKind.EndOfFrame)
            {
                continue;
            }

            // A routine that began waiting inside this very step waits for the next frame's end.
            if (routine.WaitingInEndOfFrameStep && routine.WaitingSinceFrame >= time.FrameCount)
            {
                continue;
            }

            Step(routine, time, inEndOfFrameStep: true);
        }

        Compact();
    }

    /// <summary>Stops every routine whose component lives on <paramref name="root"/> or below it.</summary>
    public void StopWithin(SceneObject root)
    {
        // By index up to the count now: a stopped routine's finally blocks may start new ones.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsDone && routine.Owner.SceneObject.IsWithin(root))
            {
                routine.Finish(stopped: true);
            }
        }
    }

    /// <summary>Runs the routine to its next yield. Returns false once it has ended.</summary>
    private bool Step(Routine routine, FrameTime time, bool inEndOfFrameStep)
    {
        bool more;
        routine.IsRunning = true;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception exception)
        {
            log.Error($"Routine on {routine.Owner.SceneObject.Name} failed: {exception}");
            more = false;
            routine.Finish(stopped: true);
        }
        finally
        {
            // A routine stopped from inside its own step (it switched its object off) is disposed only now.
            routine.EndRun();
        }

        if (!more || routine.IsDone)
        {
            routine.Finish(stopped: routine.IsDone && routine.WasStopped);
            return false;
        }

        var wait = routine.Body.Current;
        routine.Current = wait;
        routine.WaitingSinceFrame = time.FrameCount;
        routine.WaitingInEndOfFrameStep = inEndOfFrameStep;
        if (wait.Kind == WaitKind.Seconds)
        {
            routine.ResumeAt = time.Time + wait.Duration;
        }

        return true;
    }

    /// <summary>A condition that throws ends its routine, logged, as a routine body that throws does.</summary>
    private bool ConditionHolds(Routine routine, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception exception)
        {
            log.Error($"Routine on {routine.Owner.SceneObject.Name} failed: its wait condition threw {exception}");
            routine.Finish(stopped: true);
            return false;
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < routines.Count; read++)
        {
            if (!routines[read].IsDone)
            {
                routines[write++] = routines[read];
            }
        }

        if (write < routines.Count)
        {
            routines.RemoveRange(write, routines.Count - write);
        }
    }
}
