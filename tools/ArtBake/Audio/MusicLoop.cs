namespace PearlLagoon.ArtBake.Audio;

/// <summary>
/// The background tune: eight bars of C major (C, Am, F, G twice) at 84 beats a minute, a
/// music-box melody over a soft marimba arpeggio. Every tail that runs past the last bar is
/// wrapped onto the first one and the room echo is run round the loop, so the file is one
/// period of an endless signal and the seam is inaudible.
/// </summary>
internal static class MusicLoop
{
    // Mono at half rate: the tune has nothing above 10 kHz and the file stays under 1.1 MB.
    public const int SampleRate = 22050;

    private const int BeatsPerMinute = 84;
    private const int BeatsPerBar = 4;
    private const double ReverbMix = 0.3;

    // Chord tones per bar, low to high: root, fifth, octave, third above.
    private static readonly int[][] Chords =
    [
        [48, 55, 60, 64], // C
        [45, 52, 57, 60], // Am
        [41, 48, 53, 57], // F
        [43, 50, 55, 59], // G
        [48, 55, 60, 64], // C
        [45, 52, 57, 60], // Am
        [41, 48, 53, 57], // F
        [43, 50, 55, 59], // G
    ];

    private static readonly double[] ArpeggioLevels = [0.5, 0.3, 0.3, 0.28];

    // Melody as (bar, beat within the bar, MIDI note).
    private static readonly (int Bar, double Beat, int Note)[] Melody =
    [
        (0, 0, 79), (0, 1, 76), (0, 2, 79), (0, 3.5, 81),
        (1, 0, 79), (1, 1, 76), (1, 2, 72),
        (2, 0, 77), (2, 1, 81), (2, 2, 84), (2, 3, 81),
        (3, 0, 79), (3, 1.5, 77), (3, 2, 76), (3, 3, 74),
        (4, 0, 76), (4, 1, 79), (4, 2, 84), (4, 3.5, 83),
        (5, 0, 81), (5, 1, 79), (5, 2, 76), (5, 3, 72),
        (6, 0, 77), (6, 1, 76), (6, 2, 74), (6, 3, 77),
        (7, 0, 76), (7, 1, 74), (7, 2, 71), (7, 3, 74),
    ];

    public static double SecondsPerBeat => 60.0 / BeatsPerMinute;

    public static double[] Render()
    {
        var beats = Chords.Length * BeatsPerBar;
        var dry = new double[(int)Math.Round(beats * SecondsPerBeat * SampleRate)];

        for (var bar = 0; bar < Chords.Length; bar++)
        {
            for (var step = 0; step < BeatsPerBar; step++)
            {
                var time = ((bar * BeatsPerBar) + step) * SecondsPerBeat;
                var note = Chords[bar][step];
                Tones.Strike(dry, SampleRate, time, Tones.Midi(note), ArpeggioLevels[step], Tones.Marimba, attackSeconds: 0.004, decayScale: note < 50 ? 1.6 : 1.0, wrap: true);
            }
        }

        foreach (var (bar, beat, note) in Melody)
        {
            var time = ((bar * BeatsPerBar) + beat) * SecondsPerBeat;
            var level = beat == 0 ? 0.6 : 0.5;
            Tones.Strike(dry, SampleRate, time, Tones.Midi(note), level, Tones.MusicBox, attackSeconds: 0.003, wrap: true);
        }

        return AddRoom(dry);
    }

    /// <summary>Runs the echo over the loop three times and keeps the last pass, so its tail has wrapped too.</summary>
    private static double[] AddRoom(double[] dry)
    {
        var reverb = new Reverb(SampleRate);
        var output = new double[dry.Length];
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                output[i] = dry[i] + (ReverbMix * reverb.Process(dry[i]));
            }
        }

        return output;
    }
}
