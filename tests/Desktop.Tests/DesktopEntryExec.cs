using System.Text;

namespace PearlLagoon.Desktop.Tests;

/// <summary>Reads a menu entry's Exec= line back the way a desktop does, to see which program it starts.</summary>
internal static class DesktopEntryExec
{
    /// <summary>
    /// The program the entry's Exec= names as one quoted argument: the string escapes undone first, then the
    /// quoting, then %% as %.
    /// </summary>
    public static string Program(string entryFile)
    {
        var value = File.ReadAllLines(entryFile).Single(line => line.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        var text = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\\' && i + 1 < value.Length)
            {
                c = value[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', var other => other };
            }

            text.Append(c);
        }

        var quoted = text.ToString();
        Assert.True(quoted.Length >= 2 && quoted[0] == '"' && quoted[^1] == '"', "Exec is not one quoted argument: " + value);
        var program = new StringBuilder();
        for (var i = 1; i < quoted.Length - 1; i++)
        {
            var c = quoted[i];
            if (c == '\\' && "\"`$\\".Contains(quoted[i + 1], StringComparison.Ordinal))
            {
                c = quoted[++i];
            }
            else if (c == '%')
            {
                Assert.True(quoted[i + 1] == '%', "A field code in the program's path: " + value);
                i++;
            }

            program.Append(c);
        }

        return program.ToString();
    }
}
