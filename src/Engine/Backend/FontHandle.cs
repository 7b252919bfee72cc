namespace PearlLagoon.Engine.Backend;

/// <summary>A TTF font living in the backend, drawable at any pixel size; 0 is the backend's fallback font.</summary>
public readonly record struct FontHandle(int Id);
