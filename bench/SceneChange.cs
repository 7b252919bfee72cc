namespace PearlLagoon.Bench;

/// <summary>One scene change: game seconds and frames from the request to the lifted cover.</summary>
/// <param name="Seconds">Game time from the frame the request closed the banner gate to the frame it opened again.</param>
/// <param name="Frames">Frames in between.</param>
/// <param name="EndOfFrameWaits">Frames the change spends waiting for frame ends (the second cover into the make-up screen).</param>
internal readonly record struct SceneChange(double Seconds, long Frames, int EndOfFrameWaits)
{
    /// <summary>The game's own timed waits on every change: 1.5 s before the load, 0.5 s before the reveal.</summary>
    public static readonly double[] FixedWaits = [1.5, 0.5];

    public static double FixedWaitSeconds => FixedWaits.Sum();

    /// <summary>The mean frame time of the change.</summary>
    public double FrameSeconds => Frames > 0 ? Seconds / Frames : 0;

    /// <summary>
    /// Frames beyond what the fixed waits take at this frame time: a wait of s seconds lasts ceil(s / frame)
    /// frames however fast the game is, so only the frames on top of those are the change's own cost.
    /// </summary>
    public double ExtraFrames
    {
        get
        {
            var frame = FrameSeconds;
            return Frames <= 0 ? 0 : Math.Max(0, Frames - FixedWaits.Sum(wait => Math.Ceiling((wait / frame) - 1e-6)) - EndOfFrameWaits);
        }
    }

    /// <summary>Game time beyond the fixed waits.</summary>
    public double ExtraSeconds => Math.Max(0, Seconds - FixedWaitSeconds);
}
