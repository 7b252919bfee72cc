/*
 * Turns a dry signal into its reverberant tail, one sample at a time. Each input feeds the
 * parallel combs, whose averaged output then passes through the all-passes in series. The delay
 * lines, their positions and the low-pass memories persist between calls, so samples must arrive
 * in order and separate signals need separate instances.
 */
namespace PearlLagoon.ArtBake.Audio;

/// <summary>Small Schroeder room (four damped combs, two all-passes) to soften the tune.</summary>
internal sealed class Reverb
{
    private static readonly int[] CombDelays44k = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassDelays44k = [556, 225];

    private readonly double[][] combs;
    private readonly int[] combPositions;
    private readonly double[] combLowPass;
    private readonly double[][] allPasses;
    private readonly int[] allPassPositions;
    private readonly double feedback;
    private readonly double damping;

    public Reverb(int sampleRate, double feedback = 0.78, double damping = 0.35)
    {
        this.feedback = feedback;
        this.damping = damping;
        combs = CombDelays44k.Select(d => new double[Scale(d, sampleRate)]).ToArray();
        combPositions = new int[combs.Length];
        combLowPass = new double[combs.Length];
        allPasses = AllPassDelays44k.Select(d => new double[Scale(d, sampleRate)]).ToArray();
        allPassPositions = new int[allPasses.Length];
    }

    /// <summary>Returns the wet signal for one input sample.</summary>
    public double Process(double x)
    {
        var sum = 0.0;
        for (var c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            var pos = combPositions[c];
            var delayed = line[pos];
            // One-pole low-pass inside the loop, so high frequencies fade sooner than low ones on
            // each pass. Its gain at zero frequency is 1, which leaves feedback alone to set the
            // decay; it must stay below 1 or the tail never dies.
            combLowPass[c] = (delayed * (1 - damping)) + (combLowPass[c] * damping);
            line[pos] = x + (combLowPass[c] * feedback);
            combPositions[c] = (pos + 1) % line.Length;
            sum += delayed;
        }

        var y = sum / combs.Length;
        for (var a = 0; a < allPasses.Length; a++)
        {
            var line = allPasses[a];
            var pos = allPassPositions[a];
            var delayed = line[pos];
            var w = y + (delayed * 0.5);
            // Storing w and returning delayed - 0.5w gives equal gain at all frequencies; changing
            // only one of the two 0.5 factors breaks that.
            line[pos] = w;
            allPassPositions[a] = (pos + 1) % line.Length;
            y = delayed - (w * 0.5);
        }

        return y;
    }

    /// <summary>
    /// Keeps delay times constant across sample rates: 1116 becomes 558 at 22050 Hz. The minimum of
    /// 1 keeps the position modulo valid.
    /// </summary>
    private static int Scale(int delay44k, int sampleRate) => Math.Max(1, delay44k * sampleRate / 44100);
}
