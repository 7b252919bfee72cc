namespace PearlLagoon.Game.State;

/// <summary>The look every mermaid starts with: no item anywhere, and per layer what shows instead.</summary>
public static class LookDefaults
{
    public const int CategoryCount = 15;
    public const int MermaidCount = 3;

    /// <summary>A new player file's line, one per mermaid.</summary>
    public const string Line = "-1.0,-1.0,-1.1,-1.2,-1.2,-1.2,-1.2,-1.2,-1.2,-1.0,-1.0,-1.0,-1.0,-1.0,-1.2";

    private static readonly int[] Defaults = [0, 0, 1, 2, 2, 2, 2, 2, 2, 0, 0, 0, 0, 0, 2];

    /// <summary>What category <paramref name="category"/> shows without an item in a new file.</summary>
    public static int DefaultOf(int category) => category >= 0 && category < Defaults.Length ? Defaults[category] : 0;

    public static PlayerManager.ImageDetails Record(int category) => new() { Index = -1, Default = DefaultOf(category) };

    public static List<PlayerManager.ImageDetails> Look()
    {
        var look = new List<PlayerManager.ImageDetails>(CategoryCount);
        for (var category = 0; category < CategoryCount; category++)
        {
            look.Add(Record(category));
        }

        return look;
    }

    /// <summary>New-file looks for <paramref name="mermaidCount"/> mermaids.</summary>
    public static List<List<PlayerManager.ImageDetails>> Looks(int mermaidCount = MermaidCount)
    {
        var looks = new List<List<PlayerManager.ImageDetails>>(mermaidCount);
        for (var i = 0; i < mermaidCount; i++)
        {
            looks.Add(Look());
        }

        return looks;
    }
}
