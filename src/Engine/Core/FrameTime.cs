namespace PearlLagoon.Engine.Core;

/// <summary>Time as the game sees it during one frame.</summary>
public sealed class FrameTime
{
    /// <summary>The longest step a single frame may take, in seconds, so a stall does not teleport motion.</summary>
    public const float MaxDeltaTime = 0.25f;

    /// <summary>Seconds the current frame covers, clamped to <see cref="MaxDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game time at the start of this frame, in seconds: the sum of all clamped deltas.</summary>
    public double Time { get; private set; }

    /// <summary>Number of frames begun since the host started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double elapsedSeconds)
    {
        var delta = (float)Math.Clamp(elapsedSeconds, 0d, MaxDeltaTime);
        DeltaTime = delta;
        Time += delta;
        FrameCount++;
    }
}
