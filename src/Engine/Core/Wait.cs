namespace PearlLagoon.Engine.Core;

/// <summary>
/// What a timed routine yields. A value type, so a routine that yields every frame allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds = 0f, IAsyncRequest? request = null, Func<bool>? condition = null)
    {
        Kind = kind;
        Duration = seconds;
        Request = request;
        Condition = condition;
    }

    /// <summary>Resume after the updates of the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame);

    /// <summary>Resume at the end of the current frame, once it has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    public WaitKind Kind { get; }

    /// <summary>For <see cref="WaitKind.Seconds"/>: game seconds to wait.</summary>
    public float Duration { get; }

    public IAsyncRequest? Request { get; }

    public Func<bool>? Condition { get; }

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed, checked after each frame's updates.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume once the request (a load, another routine) is done.</summary>
    public static Wait For(IAsyncRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new Wait(WaitKind.Request, request: request);
    }

    /// <summary>Resume once the condition holds, checked after each frame's updates.</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.Until, condition: condition);
    }
}
