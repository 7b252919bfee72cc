namespace PearlLagoon.Desktop.Tests;

/// <summary>Playing the live game by keys alone: the focus is read from the object list, never looked for with the pointer.</summary>
internal static class KeySteps
{
    /// <summary>The gate's number words in the language the key tests run in (--locale en-US).</summary>
    private static readonly string[] NumberWords = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>Presses <paramref name="key"/> until the named control holds the focus; the first press only shows it.</summary>
    public static async Task<ObjectTree.Node> FocusAsync(LiveGame game, string name, string key = "Tab")
    {
        var tree = await game.UntilAsync("the object list", _ => true);
        for (var presses = 0; presses < 40; presses++)
        {
            if (tree.FocusedNode is { } focused && (focused.Name == name || focused.Path.EndsWith("/" + name, StringComparison.Ordinal)))
            {
                return focused;
            }

            tree = await KeyAsync(game, key, tree.Frame);
        }

        throw new InvalidOperationException($"{key} never brought the focus to {name}.\n{game.Story()}\n{tree}");
    }

    /// <summary>Waits until the control can be pressed, moves the focus to it and presses Enter.</summary>
    public static async Task PressAsync(LiveGame game, string name)
    {
        await game.ReadyAsync(name);
        var focused = await FocusAsync(game, name);
        await KeyAsync(game, "Return", -1);
        Assert.Equal(name, focused.Name);
    }

    /// <summary>One key, then the object list of a few frames later, so what the key did is in it.</summary>
    public static async Task<ObjectTree> KeyAsync(LiveGame game, string key, long sinceFrame)
    {
        var before = sinceFrame >= 0 ? sinceFrame : (await game.UntilAsync("the object list", _ => true)).Frame;
        await game.KeyAsync(key);
        return await game.UntilAsync($"the game to take {key}", tree => tree.Frame >= before + 3);
    }

    /// <summary>Reads the gate's question from its text in the object list and types its digits.</summary>
    public static async Task AnswerGateAsync(LiveGame game)
    {
        var tree = await game.UntilAsync("the gate's question", tree => tree.Find("GateQuestion")?.Words is { Length: > 0 } && tree.Find("GateCloseBtn") is { Focused: true });
        foreach (var word in tree.Find("GateQuestion")!.Words!.Split(", "))
        {
            await KeyAsync(game, Array.IndexOf(NumberWords, word).ToString(System.Globalization.CultureInfo.InvariantCulture), -1);
        }

        await game.UntilAsync("the gate passed", tree => !tree.Has("GateQuestion"));
    }

    /// <summary>
    /// The birth-date panel by keys, for a child born on 1 January that many years ago: each list opened with
    /// Enter; the year read off its entry and typed, month and day the first entry below the placeholder; then OK.
    /// </summary>
    public static async Task AnswerBirthDateAsync(LiveGame game, int yearsAgo)
    {
        await game.ReadyAsync("AgeOkBtn");
        await FocusAsync(game, "YearDropdown");
        await KeyAsync(game, "Return", -1);
        var entry = $"YearDropdown List/List/Content/Item {1 + yearsAgo}";
        var year = (await game.UntilAsync("the year list open", tree => tree.Find(entry + "/Label")?.Words is { Length: 4 })).Find(entry + "/Label")!.Words!;
        foreach (var digit in year)
        {
            await game.KeyAsync(digit.ToString());
        }

        await game.UntilAsync($"{year} focused", tree => tree.FocusedNode?.Path.EndsWith(entry, StringComparison.Ordinal) == true);
        await KeyAsync(game, "Return", -1);
        foreach (var list in new[] { "MonthDropdown", "DayDropdown" })
        {
            await FocusAsync(game, list);
            await KeyAsync(game, "Return", -1);
            await game.UntilAsync($"the {list} list open", tree => tree.FocusedNode?.Path.EndsWith($"{list} List/List/Content/Item 0", StringComparison.Ordinal) == true);
            await KeyAsync(game, "Down", -1);
            await KeyAsync(game, "Return", -1);
            await game.UntilAsync($"the {list} list closed", tree => !tree.Has($"{list} List"));
        }

        await FocusAsync(game, "AgeOkBtn");
        await KeyAsync(game, "Return", -1);
        await game.UntilAsync("the birth-date panel closed", tree => !tree.Has("AgePanel"));
    }
}
