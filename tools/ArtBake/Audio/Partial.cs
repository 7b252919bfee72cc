namespace PearlLagoon.ArtBake.Audio;

/// <summary>One sine component of a struck tone: frequency ratio to the fundamental, level, decay time.</summary>
internal readonly record struct Partial(double Ratio, double Level, double Decay);
