/*
 * Turns one line of script text into an immutable command. Parse splits off the first word as the
 * verb, and each verb's branch reads the rest its own way, filling only the fields its kind uses
 * and leaving the others at their defaults. Malformed input leaves as a FormatException whose
 * message carries no position; ScriptFeed puts the script name and line number in front when it
 * reads a stream. Parsing touches no scene, so whether a named object or option exists is found
 * out only when ScriptRoutines plays the command.
 */
using PearlLagoon.Engine.Backend;
using System.Globalization;
using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Automation;

/// <summary>One line of an automation script, parsed.</summary>
/// <param name="Point">For a tap: where inside the object, in units from its top-left corner; null taps its centre.</param>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind, string Target = "", Vector2 Offset = default, int Number = 0, float Seconds = 0f, Keys Key = Keys.None, Vector2? Point = null, PadButtons Pad = PadButtons.None)
{
    /// <summary>The longest wait a script may ask for: an hour. Anything longer is a typo that would hang the run.</summary>
    public const int MaxWaitSeconds = 3600;

    /// <summary>
    /// Looked up with the whole argument, ignoring case, so "shift+tab" matches but "Shift + Tab"
    /// does not. A combination needs an entry of its own that joins the flags.
    /// </summary>
    private static readonly Dictionary<string, Keys> KeyNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Escape"] = Keys.Escape,
        ["Back"] = Keys.Escape,
        ["Enter"] = Keys.Enter,
        ["Left"] = Keys.Left,
        ["Right"] = Keys.Right,
        ["Up"] = Keys.Up,
        ["Down"] = Keys.Down,
        ["Tab"] = Keys.Tab,
        ["Shift+Tab"] = Keys.Shift | Keys.Tab,
        ["Space"] = Keys.Space,
        ["0"] = Keys.Digit0,
        ["1"] = Keys.Digit1,
        ["2"] = Keys.Digit2,
        ["3"] = Keys.Digit3,
        ["4"] = Keys.Digit4,
        ["5"] = Keys.Digit5,
        ["6"] = Keys.Digit6,
        ["7"] = Keys.Digit7,
        ["8"] = Keys.Digit8,
        ["9"] = Keys.Digit9,
    };

    private static readonly Dictionary<string, PadButtons> PadNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = PadButtons.A,
        ["B"] = PadButtons.B,
        ["Start"] = PadButtons.Start,
        ["Up"] = PadButtons.Up,
        ["Down"] = PadButtons.Down,
        ["Left"] = PadButtons.Left,
        ["Right"] = PadButtons.Right,
    };

    /// <summary>
    /// Parses one line. Returns null for blank lines and comments; throws <see cref="FormatException"/> with the
    /// reason for anything else it cannot read. Names may hold spaces: the numbers are taken from the end.
    /// </summary>
    public static ScriptCommand? Parse(string text, int line)
    {
        // A null text is a caller's mistake and throws ArgumentNullException, which ScriptFeed's
        // reader does not turn into a script failure as it does a FormatException.
        ArgumentNullException.ThrowIfNull(text);
        var trimmed = text.Trim();
        // A # starts a comment only as the line's first visible character; later on it belongs to
        // the argument.
        if (trimmed.Length == 0 || trimmed.StartsWith('#'))
        {
            return null;
        }

        // Only a space ends the verb. "drag Big Box 10 -5" gives the verb "drag" and the rest "Big
        // Box 10 -5"; a lone "quit" has no space, so its rest is empty.
        var space = trimmed.IndexOf(' ', StringComparison.Ordinal);
        var verb = space < 0 ? trimmed : trimmed[..space];
        var rest = space < 0 ? string.Empty : trimmed[(space + 1)..].Trim();
        switch (verb.ToLowerInvariant())
        {
            case "tap":
                return TapCommand(line, RequireName(rest, "tap NAME"));
            case "drag":
                {
                    var (name, numbers) = SplitTrailingNumbers(rest, 2, "drag NAME DX DY");
                    return new ScriptCommand(line, ScriptCommandKind.Drag, Target: name, Offset: new Vector2(numbers[0], numbers[1]));
                }

            case "select":
                {
                    var (name, numbers) = SplitTrailingNumbers(rest, 1, "select NAME INDEX");
                    // The index is read as a float, so 1.5 has to be turned away here before the
                    // cast would cut it to 1. The upper bound depends on the live list and is
                    // checked when the command plays.
                    if (numbers[0] < 0 || numbers[0] != MathF.Floor(numbers[0]))
                    {
                        throw new FormatException("select needs a whole option index from 0.");
                    }

                    return new ScriptCommand(line, ScriptCommandKind.Select, Target: name, Number: (int)numbers[0]);
                }

            case "key":
                return KeyNames.TryGetValue(rest, out var key)
                    ? new ScriptCommand(line, ScriptCommandKind.Key, Key: key)
                    : throw new FormatException($"key needs one of Escape, Enter, Left, Right, Up, Down, Tab, Shift+Tab, Space or a digit, not '{EchoedValue.Clean(rest)}'.");
            case "pad":
                return PadNames.TryGetValue(rest, out var button)
                    ? new ScriptCommand(line, ScriptCommandKind.Pad, Pad: button)
                    : throw new FormatException($"pad needs one of A, B, Start, Up, Down, Left, Right, not '{EchoedValue.Clean(rest)}'.");
            case "wait":
                // NaN parses as a float but fails both range comparisons, so it is refused along
                // with negative and overlong waits.
                return float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0f and <= MaxWaitSeconds
                    ? new ScriptCommand(line, ScriptCommandKind.Wait, Seconds: seconds)
                    : throw new FormatException($"wait needs a number of seconds from 0 to {MaxWaitSeconds}, not '{EchoedValue.Clean(rest)}'.");
            case "frames":
                // NumberStyles.None admits digits only: a sign, a decimal point or a thousands
                // separator is refused.
                return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 0
                    ? new ScriptCommand(line, ScriptCommandKind.Frames, Number: frames)
                    : throw new FormatException($"frames needs a whole number of frames, not '{EchoedValue.Clean(rest)}'.");
            case "screenshot":
                return new ScriptCommand(line, ScriptCommandKind.Screenshot, Target: RequireName(rest, "screenshot FILE"));
            case "quit":
                return rest.Length == 0 ? new ScriptCommand(line, ScriptCommandKind.Quit) : throw new FormatException("quit takes nothing after it.");
            default:
                throw new FormatException($"unknown command '{EchoedValue.Clean(verb)}'.");
        }
    }

    /// <summary>"tap NAME" taps the centre; "tap NAME X Y" a point inside the object (a name whose last two words are numbers reads as the second form).</summary>
    private static ScriptCommand TapCommand(int line, string rest)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Three words are the minimum, so a name always remains: "tap Slot 2" targets "Slot 2",
        // while "tap Slot 4 7" taps Slot at (4, 7).
        if (parts.Length >= 3
            && float.TryParse(parts[^2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x)
            && float.TryParse(parts[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) && float.IsFinite(y))
        {
            return new ScriptCommand(line, ScriptCommandKind.Tap, Target: string.Join(' ', parts[..^2]), Point: new Vector2(x, y));
        }

        return new ScriptCommand(line, ScriptCommandKind.Tap, Target: rest);
    }

    /// <summary>
    /// The rest arrives trimmed, so an argument of nothing but spaces counts as missing.
    /// </summary>
    private static string RequireName(string rest, string usage) =>
        rest.Length > 0 ? rest : throw new FormatException($"usage: {usage}.");

    /// <summary>
    /// Takes exactly count numbers off the end and joins the words before them with single spaces,
    /// so a run of spaces inside a name shrinks to one.
    /// </summary>
    private static (string Name, float[] Numbers) SplitTrailingNumbers(string rest, int count, string usage)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // One word beyond the numbers is required for the name.
        if (parts.Length < count + 1)
        {
            throw new FormatException($"usage: {usage}.");
        }

        var numbers = new float[count];
        for (var i = 0; i < count; i++)
        {
            // For "Big Box 10 -5" with count 2, the four parts give indexes 2 and 3, keeping the
            // numbers in written order.
            var part = parts[parts.Length - count + i];
            // TryParse accepts "NaN" and "Infinity", which would give a drag no usable position,
            // hence the finite test.
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]))
            {
                throw new FormatException($"'{EchoedValue.Clean(part)}' is not a number; usage: {usage}.");
            }
        }

        return (string.Join(' ', parts[..^count]), numbers);
    }
}
