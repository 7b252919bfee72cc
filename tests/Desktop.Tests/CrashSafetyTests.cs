using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// The real game killed with SIGKILL at random moments, most of them just after a pause save (the window
/// unmapped, so it loses focus) or a quit save (SIGTERM) has been asked for. Every time, each of the three
/// data files must be exactly the version before the run or a version the game writes: never torn, empty or missing.
/// </summary>
public sealed class CrashSafetyTests(ITestOutputHelper output)
{
    private const int Trials = 210;
    private const int Workers = 6;
    private const int Seed = 20261224;

    private enum KillMoment
    {
        AnyTime,
        AfterPause,
        AfterQuit,
    }

    [SkippableFact]
    public void Killing_the_game_around_its_saves_never_leaves_a_torn_file()
    {
        DesktopProgram.SkipWithoutDisplay();
        Skip.IfNot(DesktopProgram.HasCommand("xdotool"), "xdotool is not installed (apt-get install xdotool).");
        using var display = VirtualDisplay.Start();
        using var root = new TempFolder();
        var results = new List<TrialResult>();
        Parallel.For(0, Trials, new ParallelOptions { MaxDegreeOfParallelism = Workers }, trial =>
        {
            var result = RunTrial(display, Path.Combine(root.Path, "t" + trial), new Random(Seed + trial));
            lock (results)
            {
                results.Add(result);
            }
        });

        var torn = results.Where(result => result.Torn is not null).ToList();
        output.WriteLine($"{results.Count} trials; torn: {torn.Count}");
        foreach (var moment in Enum.GetValues<KillMoment>())
        {
            var some = results.Where(result => result.Moment == moment).ToList();
            output.WriteLine($"  {moment}: {some.Count} trials, new files seen in {some.Count(result => result.SawNewVersion)}, temporary files left in {some.Count(result => result.LeftTemporaries)}");
        }

        Assert.True(torn.Count == 0, string.Join("\n", torn.Select(result => result.Torn)));

        // The saves were really hit: some kills came after a save had replaced a file, some before.
        Assert.Contains(results, result => result.SawNewVersion);
        Assert.Contains(results, result => !result.SawNewVersion);
    }

    private static TrialResult RunTrial(VirtualDisplay display, string dataDir, Random random)
    {
        Directory.CreateDirectory(dataDir);
        var files = TrialFiles.Write(dataDir, random);
        var moment = (KillMoment)random.Next(3);
        using var game = display.StartGame("--data-dir", dataDir, "--mute", "--offline", "--locale", "en-US");
        try
        {
            switch (moment)
            {
                case KillMoment.AnyTime:
                    Thread.Sleep(random.Next(0, 1500));
                    break;
                case KillMoment.AfterPause:
                    {
                        var window = WaitForWindow(display, game);
                        if (window is not null)
                        {
                            // Each unmap is a focus loss, so a pause save once the game has read its files (a few
                            // hundred milliseconds after the window opens); the kill lands somewhere among them.
                            using var span = new CancellationTokenSource(random.Next(200, 1200));
                            do
                            {
                                Xdotool(display, "windowunmap", window);
                                Thread.Sleep(random.Next(0, 15));
                                Xdotool(display, "windowmap", window);
                            }
                            while (!span.IsCancellationRequested);
                        }

                        break;
                    }

                case KillMoment.AfterQuit:
                    WaitForWindow(display, game);
                    Thread.Sleep(random.Next(0, 900));
                    // Nothing but the signal may end the game here; one that ended by itself is a fault of its own.
                    Assert.False(game.HasExited, $"The game ended by itself before the quit signal, with exit code {(game.HasExited ? game.ExitCode : 0)}.");
                    Signals.Send(game, "TERM");
                    Thread.Sleep(random.Next(0, 40));
                    break;
            }
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }

            game.WaitForExit(10_000);
        }

        return files.Check(moment);
    }

    /// <summary>The game's window once it is open, or null if the game is gone or took over three seconds.</summary>
    private static string? WaitForWindow(VirtualDisplay display, Process game)
    {
        using var limit = new CancellationTokenSource(3000);
        while (!game.HasExited && !limit.IsCancellationRequested)
        {
            var found = Xdotool(display, "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
            if (found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() is { } window)
            {
                return window.Trim();
            }

            Thread.Sleep(50);
        }

        return null;
    }

    private static string Xdotool(VirtualDisplay display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        display.ApplyTo(info);
        using var process = Process.Start(info)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit(5000);
        return text;
    }

    /// <summary>What one trial left on disk, checked.</summary>
    private sealed record TrialResult(KillMoment Moment, string? Torn, bool SawNewVersion, bool LeftTemporaries);

    /// <summary>
    /// The three files as the trial wrote them before the start, in a form the game reads but writes
    /// differently (CRLF lines, a trailing zero, compact JSON), so its own save is told apart from the old file.
    /// </summary>
    private sealed class TrialFiles
    {
        private readonly string folder;
        private const string PreferencesFile = "preferences.json";

        private readonly Dictionary<string, string[]> versions = [];
        private int age;

        private TrialFiles(string folder) => this.folder = folder;

        public static TrialFiles Write(string folder, Random random)
        {
            var files = new TrialFiles(folder);
            string[] defaults = ["-1.0", "-1.0", "-1.1", "-1.2", "-1.2", "-1.2", "-1.2", "-1.2", "-1.2", "-1.0", "-1.0", "-1.0", "-1.0", "-1.0", "-1.2"];
            var lines = Enumerable.Range(0, 3).Select(_ => string.Join(',', defaults.Select(record =>
                random.Next(3) == 0 ? random.Next(0, 11).ToString(CultureInfo.InvariantCulture) + record[^2..] : record))).ToList();
            files.Add("playerData.txt", string.Concat(lines.Select(line => line + "\r\n")), string.Concat(lines.Select(line => line + "\n")));

            var sound = random.Next(1, 10);
            var music = random.Next(1, 10);
            const string rest = "CanShowRatingsBtn:1\nPersonalizedAds:0\nCurrentArea:0\n";
            files.Add("settings.txt", $"Sound:0.{sound}0\nMusic:0.{music}0\n{rest}", $"Sound:0.{sound}\nMusic:0.{music}\n{rest}");

            files.age = random.Next(5, 15);
            files.Add(PreferencesFile, $"{{\"Age\":{files.age}}}", $"{{\n  \"Age\": {files.age}\n}}\n");
            return files;
        }

        public TrialResult Check(KillMoment moment)
        {
            string? torn = null;
            var sawNew = false;
            foreach (var (name, allowed) in versions)
            {
                var path = Path.Combine(folder, name);
                var text = File.Exists(path) ? File.ReadAllText(path) : null;
                if (text == allowed[1] || (name == PreferencesFile && text != allowed[0] && IsWholePreferences(text)))
                {
                    sawNew = true;
                }
                else if (text != allowed[0])
                {
                    torn ??= $"{moment} in {folder}: {name} is {(text is null ? "missing" : $"'{text}'")}";
                }
            }

            var temporaries = Directory.EnumerateFiles(folder, ".*.tmp-*").Any();
            return new TrialResult(moment, torn, sawNew, temporaries);
        }

        /// <summary>
        /// The game's own preferences file: once an age is known the ads store their switches beside it, so a new
        /// version is any whole object (it parses to its closing brace) that still holds the age.
        /// </summary>
        private bool IsWholePreferences(string? text)
        {
            if (text is null || !text.EndsWith("}\n", StringComparison.Ordinal))
            {
                return false;
            }

            try
            {
                using var json = System.Text.Json.JsonDocument.Parse(text);
                return json.RootElement.TryGetProperty("Age", out var stored) && stored.TryGetInt32(out var value) && value == age;
            }
            catch (System.Text.Json.JsonException)
            {
                return false;
            }
        }

        private void Add(string name, string old, string saved)
        {
            File.WriteAllText(Path.Combine(folder, name), old, new UTF8Encoding(false));
            versions[name] = [old, saved];
        }
    }
}
