namespace PearlLagoon.Game.State;

/// <summary>A data file's lines as a text reader sees them: a line feed, a carriage return or both end one.</summary>
public static class TextLines
{
    public static List<string> Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return lines;
    }
}
