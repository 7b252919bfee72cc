namespace PearlLagoon.Bench;

/// <summary>What of the bench scene is built; parts are left out to find which one allocates.</summary>
[Flags]
internal enum SceneParts
{
    None = 0,
    Sprites = 1,
    Text = 2,
    Routine = 4,
    All = Sprites | Text | Routine,
}
