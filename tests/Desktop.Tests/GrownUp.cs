namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// A grown-up at a piped game: answers the birth-date panel and the grown-ups' gate by reading the object list,
/// as someone at the screen reads it, and writing the taps to the game's script input.
/// </summary>
internal static class GrownUp
{
    private static readonly string[][] NumberWords =
    [
        ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"],
        ["null", "eins", "zwei", "drei", "vier", "fünf", "sechs", "sieben", "acht", "neun"],
    ];

    /// <summary>The script lines that answer the birth-date panel for someone born on 1 January, that many years ago.</summary>
    public static string[] BornYearsAgo(int age) =>
    [
        "wait 1",
        $"select YearDropdown {1 + age}",
        "select MonthDropdown 1",
        "select DayDropdown 1",
        "tap AgeOkBtn",
        "wait 0.5",
    ];

    /// <summary>The key taps that answer a question such as "seven, two, nine" (English or German).</summary>
    public static string[] KeysFor(string question) =>
        [.. question.Split(',', StringSplitOptions.TrimEntries).Select(word => $"tap GateKey{Digit(word)}")];

    /// <summary>Waits for the gate, reads its question and taps the answer; returns once the gate has closed.</summary>
    public static async Task AnswerGateAsync(LiveGame game)
    {
        var question = await UntilGateAsync(game);
        await game.SendAsync(KeysFor(question));
        await game.UntilAsync("the gate to close after the answer", tree => !tree.Has("GateQuestion"));
    }

    /// <summary>The gate's question once the gate shows.</summary>
    public static async Task<string> UntilGateAsync(LiveGame game)
    {
        var tree = await game.UntilAsync("the grown-ups' gate to ask", tree => tree.Find("GateQuestion") is { Words.Length: > 0 });
        return tree.Find("GateQuestion")!.Words!;
    }

    /// <summary>A shell script named xdg-open that only appends each URL it is given to a file: on PATH first, the game's links open nothing.</summary>
    public static Dictionary<string, string?> RecordingUrlOpener(TempFolder folder, string urlLog)
    {
        var bin = Directory.CreateDirectory(folder.File("bin")).FullName;
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\nprintf '%s\\n' \"$1\" >> \"$PEARL_TEST_URL_LOG\"\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return new Dictionary<string, string?>
        {
            ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
            ["PEARL_TEST_URL_LOG"] = urlLog,
        };
    }

    /// <summary>The URLs the recording opener was given, once it has written as many as expected.</summary>
    public static async Task<string[]> UntilOpenedAsync(LiveGame game, string urlLog, int count)
    {
        await game.UntilAsync($"{count} links opened", _ => File.Exists(urlLog) && File.ReadAllLines(urlLog).Length >= count);
        return File.ReadAllLines(urlLog);
    }

    private static int Digit(string word)
    {
        foreach (var words in NumberWords)
        {
            var digit = Array.IndexOf(words, word);
            if (digit >= 0)
            {
                return digit;
            }
        }

        throw new InvalidOperationException($"'{word}' is not a number word the test knows.");
    }
}
