using System.Diagnostics;
using PearlLagoon.ArtBake;
using PearlLagoon.ArtBake.Baking;

// Bakes art/ into content/Resources/: sprites, icons and bases, then the plain UI and ad SVGs, the 1x
// set beside them (content/Resources@1x/), the contact sheet and composites under art/, and the sounds.
string? root = null;
var sheets = true;
var audio = true;
var oneXOnly = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--root" when i + 1 < args.Length:
            root = args[++i];
            break;
        case "--no-sheets":
            sheets = false;
            break;
        case "--no-audio":
            audio = false;
            break;
        case "--1x-only":
            oneXOnly = true;
            break;
        default:
            Console.Error.WriteLine("usage: ArtBake [--root DIR] [--no-sheets] [--no-audio] [--1x-only]");
            return 2;
    }
}

try
{
    var clock = Stopwatch.StartNew();
    root = Path.GetFullPath(root ?? RepoRoot.Find(Directory.GetCurrentDirectory()));
    var art = Path.Combine(root, "art");
    var resources = Path.Combine(root, "content", "Resources");
    if (oneXOnly)
    {
        // After a merge brought new full-size pictures: make the 1x set match them without baking again.
        Console.WriteLine("Making the 1x set from content/Resources/");
        OneXSet.Write(resources, Console.WriteLine);
        return 0;
    }

    Console.WriteLine("Baking sprites from art/ into content/Resources/");
    var sprites = Baker.Run(art, resources, Console.WriteLine);

    Console.WriteLine("Baking art/ui and art/ads");
    var plain = PlainSvgBaker.Run(art, resources, Console.WriteLine);

    Console.WriteLine("Making the 1x set");
    OneXSet.Write(resources, Console.WriteLine);

    if (sheets)
    {
        Console.WriteLine("Drawing the contact sheet and composites");
        PearlLagoon.ArtBake.Sheets.ContactSheet.Write(art, resources, Path.Combine(art, "contact-sheet.png"));
        foreach (var file in PearlLagoon.ArtBake.Sheets.Composites.Write(art, resources, Path.Combine(art, "composites")))
        {
            Console.WriteLine("  " + file);
        }
    }

    if (audio)
    {
        Console.WriteLine("Baking sounds");
        PearlLagoon.ArtBake.Audio.AudioBake.Run(resources, Console.WriteLine);
    }

    Console.WriteLine($"Done: {sprites.Count} sprites, {plain} UI/ad pictures in {clock.Elapsed.TotalSeconds:0.0} s");
    return 0;
}
catch (BakeException e)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}
