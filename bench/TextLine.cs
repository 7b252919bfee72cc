using PearlLagoon.Engine.Core;

namespace PearlLagoon.Bench;

/// <summary>One line of text of the scene, centred in its rectangle.</summary>
internal sealed record TextLine(string Text, float Size, Rect Units);
