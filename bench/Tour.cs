using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Bench;

/// <summary>The screens the figures are taken on, in the order a player meets them.</summary>
internal static class Tour
{
    /// <summary>The makeover screens are measured with their item list open, the way a child uses them.</summary>
    public static readonly IReadOnlyList<TourStep> Steps =
    [
        new("title", null, []),
        new("level-select", "PlayBtn", ["tap ArrowRight", "wait 1"]),
        new("make-up", "ChooseMermaid1", ["tap CategoryBtn0", "wait 1.5"]),
        new("dress-up", "DoneBtn", ["tap CategoryBtn6", "wait 1.5"]),
    ];

    public const string SnapshotButton = "SnapshotBtn";

    /// <summary>Game seconds a snapshot is followed for.</summary>
    public const double SnapshotSeconds = 2.0;

    /// <summary>
    /// Walks the tour: enters each screen, lets it settle, does what it asks on arrival and hands it to
    /// <paramref name="atScreen"/>. Returns what went differently from the plan (a control that is not there yet).
    /// </summary>
    public static List<string> Walk(GameRun run, Action<TourStep, SceneChange?> atScreen, Action<bool>? pace = null)
    {
        var missing = new List<string>();
        run.PassAgeGate();
        foreach (var step in Steps)
        {
            SceneChange? change = null;
            if (step.EnteredBy is { } tap)
            {
                pace?.Invoke(true);
                change = run.Change(tap);
            }

            run.Settle();
            foreach (var line in step.OnArrival)
            {
                var target = line.StartsWith("tap ", StringComparison.Ordinal) ? line[4..] : null;
                if (target is not null && !run.Has(target))
                {
                    missing.Add($"{step.Screen}: no {target} to tap");
                    continue;
                }

                run.Play(line);
            }

            run.Settle();
            pace?.Invoke(false);
            atScreen(step, change);
        }

        return missing;
    }

    /// <summary>The font file behind each font handle the store created.</summary>
    public static Dictionary<int, string> FontFiles(GameRun run) =>
        run.Host.Resources.Cached<FontAsset>().ToDictionary(font => font.Font.Id, font => Path.Combine(RepoFolders.Resources, font.Path + ".ttf"));
}
