/*
 * Main first settles which role the process plays: a child taking one measurement, a launcher that
 * runs the bench again under a virtual display, or the bench proper. The bench proper measures in
 * its own window, closes it, then has separate processes take start-up time, memory and CPU use.
 * Results gather in two static lists: Add and Note append to them and echo to the console, and the
 * measuring helpers receive those methods as delegates. WriteResults reads both lists, so it must
 * come last; a figure added after it would reach the console but neither results.md nor the README
 * table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using PearlLagoon.Raylib;

namespace PearlLagoon.Bench;

/// <summary>
/// Runs every benchmark on the game itself, prints one "name value unit" line a figure and writes them with
/// the machine's description to bench/results.md. Without a display it starts itself again under xvfb-run,
/// or, lacking that, takes only the figures that need no window.
/// </summary>
internal static class Program
{
    /// <summary>Set on the copy started under xvfb-run, so it never starts another.</summary>
    private const string UnderXvfbVariable = "PEARL_LAGOON_BENCH_XVFB";

    /// <summary>
    /// Rows of both written tables follow the order of adding, so moving a measurement in Main
    /// moves its row.
    /// </summary>
    private static readonly List<Figure> Figures = [];
    private static readonly List<string> Notes = [];

    public static int Main(string[] args)
    {
        // Tested before the display or anything else: a process started with the switch does its
        // one job and exits with that job's code. Falling through would start the whole bench
        // again inside a child.
        if (args.Length > 0 && args[0] == ChildProcess.Switch)
        {
            return Children.Run(args);
        }

        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var underXvfb = Environment.GetEnvironmentVariable(UnderXvfbVariable) == "1";
        // The variable is tested as well as the display, so a copy that still finds DISPLAY unset
        // goes on headless instead of starting copies without end.
        if (!hasDisplay && !underXvfb && DotnetHost.FindOnPath("xvfb-run") is { } xvfbRun)
        {
            return RunUnderXvfb(xvfbRun, args);
        }

        string? gl = null;
        IReadOnlyList<ScreenFiles>? drawn = null;
        // When no window opens, gl and drawn stay null, and drawn being null is what later skips
        // the steps that need a display.
        if (hasDisplay && OpenWindow() is { } backend)
        {
            // The window is closed before the child processes run, so the GL description has to be
            // taken inside this block. The list in drawn holds file paths, not textures, and stays
            // usable afterwards.
            using (backend)
            {
                gl = GlInfo.Describe();
                drawn = Screens.MeasureWindowed(backend, Add, Note);
            }
        }
        else
        {
            // Where a display was there, OpenWindow has said why no window opened.
            if (!hasDisplay)
            {
                Note(underXvfb ? "xvfb-run gave no display: only the allocation figures were taken, headless." : "No display and no xvfb-run: only the allocation figures were taken, headless.");
            }
            Screens.MeasureHeadless(Add);
        }

        // Runs after either branch, once the allocation figures are in the list, and before
        // WriteResults, so that its warnings reach the file.
        CheckAllocation();
        if (drawn is not null)
        {
            RunProcesses(drawn);
            OutOfSight(underXvfb);
        }

        Add(new Figure("content-mb", DesktopBuilds.FolderMb(Path.Combine(RepoFolders.Root, "content")), "MB", "0.0"));
        // The order of the tests matters: a copy under xvfb-run normally has a display too, so
        // only the variable tells it from a desktop session, and a copy left without one is still
        // reported as "none".
        var display = !hasDisplay ? "none" : underXvfb ? "Xvfb 1280x1024x24 (xvfb-run)" : "the session's display";
        WriteResults(MachineInfo.Describe(gl, display));
        return 0;
    }

    /// <summary>The figures taken in processes of their own: first frame, peak memory, the published build.</summary>
    private static void RunProcesses(IReadOnlyList<ScreenFiles> drawn)
    {
        // The process id keeps two benches running at once from overwriting each other's list. The
        // file has to outlast each child below that is given its path, so it is deleted only in
        // the outer finally.
        var screensFile = Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-screens-{Environment.ProcessId}.txt");
        ScreenFiles.Write(screensFile, drawn);
        try
        {
            Note(FirstFrame.Phases(screensFile));
            // The out text has two uses: the reason when the result is null, otherwise the
            // description quoted in the note. A failed publish costs its two figures and the run
            // goes on.
            var published = DesktopBuilds.Publish(out var how);
            if (published is null)
            {
                Note(how);
            }
            else
            {
                try
                {
                    var (program, plain) = FirstFrame.Measure(Path.Combine(published, DesktopBuilds.ProgramName), screensFile);
                    // Dividing by the bare window's time takes much of the machine's own speed out
                    // of the figure: 600 ms against 400 ms gives 1.50.
                    Add(new Figure("first-frame-ratio-published", program / plain, "x", "0.00"));
                    Note(string.Create(CultureInfo.InvariantCulture, $"Published build ({how}): launch to exit of one frame {program:0} ms against the bare window's {plain:0} ms (medians of {FirstFrame.Runs})."));
                    Add(new Figure("published-mb", DesktopBuilds.FolderMb(published), "MB", "0.0"));
                }
                finally
                {
                    // The folder is removed even when measuring throws, but only after FolderMb
                    // has read its size.
                    Directory.Delete(published, recursive: true);
                }
            }

            var development = DesktopBuilds.Build(out var built);
            if (development is null)
            {
                Note(built);
            }
            else
            {
                // This folder is left in place afterwards, unlike the published one.
                var (program, plain) = FirstFrame.Measure(Path.Combine(development, DesktopBuilds.ProgramName), screensFile);
                Add(new Figure("first-frame-ratio", program / plain, "x", "0.00"));
                Note(string.Create(CultureInfo.InvariantCulture, $"Development build ({built}): launch to exit of one frame {program:0} ms against the bare window's {plain:0} ms (medians of {FirstFrame.Runs})."));
            }

            AlbumPaging.Measure(Add, Note);
            var tour = ChildProcess.Run(Children.Tour);
            var floor = ChildProcess.Run(Children.Floor, screensFile);
            Add(new Figure("peak-working-set-mb", tour["peak-mb"], "MB", "0"));
            // Both peaks come from processes of their own because a high-water mark never falls:
            // measured in this process, it would include the earlier windowed runs. A tour peak of
            // 300 MB over a floor of 200 MB gives 1.50.
            Add(new Figure("peak-working-set-ratio", tour["peak-mb"] / floor["peak-mb"], "x", "0.00"));
            Note(string.Create(CultureInfo.InvariantCulture, $"Peak working set over the tour: game {tour["peak-mb"]:0} MB ({tour.GetValueOrDefault("textures"):0} sprites held at the end), {tour.GetValueOrDefault("peak-before-snapshot-mb"):0} MB before the snapshot, which the floor does not take; bare floor {floor["peak-mb"]:0} MB."));
        }
        finally
        {
            File.Delete(screensFile);
        }
    }

    /// <summary>
    /// The game minimised and unmapped, each in a process of its own; on the bench's virtual display under a window
    /// manager of its own, which a desktop session already has.
    /// </summary>
    private static void OutOfSight(bool underXvfb)
    {
        // The manager lives until the method returns, so it covers both runs. In a desktop session
        // it stays null, which a using declaration accepts.
        using var manager = underXvfb ? WindowManager.Start() : null;
        if (underXvfb && manager is null)
        {
            Note($"No window manager ({WindowManager.Program}) to minimise under: minimised-cpu-percent left out.");
        }

        foreach (var how in new[] { AsleepRun.Minimised, AsleepRun.Hidden })
        {
            // Only the minimised run depends on a window manager; the hidden one unmaps the window
            // and is still measured without it.
            if (how == AsleepRun.Minimised && underXvfb && manager is null)
            {
                continue;
            }

            try
            {
                var asleep = ChildProcess.Run(AsleepRun.Kind, how);
                Add(new Figure($"{how}-cpu-percent", asleep["cpu-percent"], "%", "0.0"));
                Note(string.Create(CultureInfo.InvariantCulture, $"{how}: {asleep["cpu-percent"]:0.0} % of one core over {AsleepRun.MeasuredSeconds:0} s on the title, {asleep["asleep-game-seconds"]:0.000} s of game time passing meanwhile; shown again it {(asleep["woke"] == 1 ? "woke" : "did not wake")} and ran {asleep["frames-after-waking"]:0} frames."));
            }
            catch (InvalidOperationException exception)
            {
                // Caught inside the loop, so a failed minimised run does not cost the hidden one;
                // the message stands in the notes in place of the figure.
                Note($"{how}-cpu-percent left out: {exception.Message}");
            }
        }
    }

    private static RecordingBackend? OpenWindow()
    {
        // Opening can fail at the probe or at the real window. Both ways note the reason and
        // return null, which sends Main to the headless figures.
        if (!WindowProbe.CanOpenWindow(out var reason))
        {
            Note($"No window could be opened ({reason}); only the allocation figures were taken.");
            return null;
        }

        try
        {
            return new RecordingBackend(Children.OpenGameWindow());
        }
        catch (InvalidOperationException exception)
        {
            Note($"No window could be opened ({exception.Message}); only the allocation figures were taken.");
            return null;
        }
    }

    /// <summary>Steady frames must allocate nothing: say so loudly when one does.</summary>
    private static void CheckAllocation()
    {
        // The unit "B" is what picks out the allocation figures, so another figure given in bytes
        // would be checked too. A breach adds a note only; the exit code stays 0.
        foreach (var figure in Figures.Where(figure => figure.Unit == "B" && figure.Value > 0))
        {
            Note($"{figure.Name} is {figure.Value.ToString("0.#", CultureInfo.InvariantCulture)} B: a steady frame allocates, which it must not.");
        }
    }

    private static int RunUnderXvfb(string xvfbRun, string[] args)
    {
        var start = new ProcessStartInfo(xvfbRun) { UseShellExecute = false };
        // The order is fixed by xvfb-run: its own options come first, then the command to run. -a
        // picks a free display number, and -s takes the next argument whole as the server's
        // options, so the screen setting must stay one list entry, spaces included.
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x1024x24", DotnetHost.Path, DotnetHost.BenchAssembly })
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var argument in args)
        {
            start.ArgumentList.Add(argument);
        }

        // Set in the child's environment only; this process does nothing more than wait and pass
        // on the exit code.
        start.Environment[UnderXvfbVariable] = "1";
        Console.Error.WriteLine("No display: running the bench under xvfb-run.");
        using var child = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start.");
        child.WaitForExit();
        return child.ExitCode;
    }

    private static void Add(Figure figure)
    {
        // Figures go to standard output and notes to standard error, so redirecting the output
        // keeps the plain figure lines alone.
        Figures.Add(figure);
        Console.WriteLine(figure);
    }

    private static void Note(string note)
    {
        Notes.Add(note);
        Console.Error.WriteLine(note);
    }

    private static void WriteResults(IReadOnlyList<string> machine)
    {
        var text = new StringBuilder();
        text.AppendLine("# Benchmark results");
        text.AppendLine();
        text.AppendLine("Written by `dotnet run -c Release --project bench`, which replaces this file on every run.");
        text.AppendLine();
        text.AppendLine("## Machine");
        text.AppendLine();
        foreach (var line in machine)
        {
            text.AppendLine(line);
        }

        text.AppendLine();
        text.AppendLine("## Figures");
        text.AppendLine();
        AppendTable(text);

        text.AppendLine();
        text.AppendLine("## What they measure");
        text.AppendLine();
        // Sizes, frame counts and durations are read from the constants of the measuring classes,
        // so these descriptions follow a change there; numbers typed into the text, such as the
        // 1.5 s and 0.5 s waits, must be changed by hand.
        text.AppendLine(CultureInfo.InvariantCulture, $"- The game itself in a {Screens.WindowWidth} x {Screens.WindowHeight} window, from a fresh data folder, walked from the title to the level select, into Pearl's make-up screen with the item list open, and on to the dress-up screen with the item list open.");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `steady-frame-alloc-bytes-<screen>`: bytes allocated on the main thread per frame over {Measure.MeasuredFrames} frames after {Measure.WarmupFrames} of warm-up.");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `frame-cost-ratio-<screen>`: frame time of the game over a bare raylib loop drawing the same textures (loaded from the same files) at the same rectangles with the same texts, recorded from one of the game's frames; vsync and frame cap off, {Measure.MeasuredFrames} frames each in {Measure.Rounds} alternating rounds in the same window; median over median (the notes also give the median of the rounds' own ratios, which moves more when frames come in two speeds).");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `scene-entry-frames-<screen>`: frames from the tap that asks for the change (the banner gate closing) to the lifted cover (the gate opening), at the game's own 60 frames a second, beyond the frames its fixed waits take (1.5 s and 0.5 s, each lasting whole frames, and into the make-up screen the two frame ends); the notes give the same in game seconds.");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `idle-cpu-ratio-<screen>`: CPU seconds per wall second of the whole process (the driver's threads included) with the game resting on the screen at its own 60 frames a second, over the same bare loop at the same cap in the same window; {CpuUse.Rounds} alternating rounds of {CpuUse.RoundSeconds:0} s each, median over median.");
        text.AppendLine("- `first-frame-ratio-published`: the published program (what players run) started as a player starts it, for one frame (the title, art loaded), launch to exit, over a bare raylib window loading the pictures the title draws with raylib's own loader, launch to exit; `first-frame-ratio` the same for the development build (`dotnet build -c Release`, on the JIT).");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `snapshot-hitch-ratio`: the longest frame in the {Tour.SnapshotSeconds:0.0} s after tapping the camera on the dress-up screen over that screen's median frame; `-bare` over the longest frame of the dress-up screen's bare loop that reads the window back once through the same pixel-pack copy (queued at the end of its first frame, taken on a later one, nothing encoded), as many frames, same window.");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `minimised-cpu-percent`, `hidden-cpu-percent`: CPU use of one core over {AsleepRun.MeasuredSeconds:0} s by the game on its title in a process of its own, minimised through the window manager (openbox on the bench's virtual display) or unmapped, both with xdotool; then shown again, it must wake and draw on.");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `album-page-hitch-ratio`: the longest frame while turning {AlbumPaging.Turns} pages of an album of {AlbumPaging.Pictures} window-sized snapshots on the level select, each page followed for {AlbumPaging.TurnSeconds:0.0} s, over the median frame of the same.");
        text.AppendLine("- `peak-working-set-mb`: the game's peak resident memory over the whole tour at its own pace; `-ratio` over a bare raylib process that loads the textures each screen draws (the next screen's before freeing the last one's), same window size.");
        text.AppendLine("- `content-mb`, `published-mb`: the size of `content/` and of the self-contained published folder.");
        foreach (var note in Notes)
        {
            text.AppendLine("- " + note);
        }

        // The results file is written before the README is touched, so trouble with the README
        // cannot lose the results.
        File.WriteAllText(RepoFolders.ResultsFile, text.ToString());
        WriteReadmeTable(machine);
    }

    private static void AppendTable(StringBuilder text)
    {
        text.AppendLine("| figure | value | unit |");
        text.AppendLine("|---|---:|---|");
        foreach (var figure in Figures)
        {
            // Relies on the figure printing as name, value and unit with single spaces:
            // "content-mb 12.3 MB" becomes three cells. A space inside a name would shift the
            // columns.
            var parts = figure.ToString().Split(' ');
            text.AppendLine(CultureInfo.InvariantCulture, $"| `{parts[0]}` | {parts[1]} | {parts[2]} |");
        }
    }

    /// <summary>Puts the table into the README between its bench markers, if it has them.</summary>
    private static void WriteReadmeTable(IReadOnlyList<string> machine)
    {
        const string start = "<!-- bench:start -->";
        const string end = "<!-- bench:end -->";
        var readme = RepoFolders.Readme;
        var text = File.Exists(readme) ? File.ReadAllText(readme) : string.Empty;
        var from = text.IndexOf(start, StringComparison.Ordinal);
        var to = text.IndexOf(end, StringComparison.Ordinal);
        // A missing marker gives -1. No start marker fails the first test; a missing end marker,
        // or one placed before the start, fails the second. The README is then left untouched.
        if (from < 0 || to < from)
        {
            return;
        }

        var table = new StringBuilder();
        table.AppendLine(start);
        // The prefix must match the machine description's line exactly, and is cut off to leave
        // the bare name; without such a line the README says "unknown".
        var cpu = machine.FirstOrDefault(line => line.StartsWith("- CPU: ", StringComparison.Ordinal))?["- CPU: ".Length..] ?? "unknown";
        var gl = machine.FirstOrDefault(line => line.StartsWith("- GL: ", StringComparison.Ordinal))?["- GL: ".Length..] ?? "unknown";
        table.AppendLine(CultureInfo.InvariantCulture, $"Last run: {cpu}, {Environment.ProcessorCount} logical cores, {gl}.");
        table.AppendLine();
        AppendTable(table);

        // The table brings its own start marker, while the kept tail begins at the old end marker.
        // Both therefore survive, and the next run can replace the table again.
        File.WriteAllText(readme, text[..from] + table.ToString() + text[to..]);
    }
}
