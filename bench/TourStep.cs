namespace PearlLagoon.Bench;

/// <summary>One screen of the tour: the tap that enters it (none for the title) and what is done on it before measuring.</summary>
internal sealed record TourStep(string Screen, string? EnteredBy, IReadOnlyList<string> OnArrival);
