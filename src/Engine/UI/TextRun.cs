namespace PearlLagoon.Engine.UI;

/// <summary>A stretch of text with one style; it may hold line breaks.</summary>
public readonly record struct TextRun(string Text, TextStyle Style);
