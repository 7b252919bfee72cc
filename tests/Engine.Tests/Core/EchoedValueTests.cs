/*
 * Pins how text is made fit to echo: EchoedValue.Clean replaces control and direction characters
 * and limits the length, while TextWriterLogSink does a similar replacement that spares line
 * feeds.
 */
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Tests.Core;

public sealed class EchoedValueTests
{
    /// <summary>
    /// Replacement is one mark per character: CR and LF give two, and an escape sequence loses only
    /// its ESC and keeps the printable rest.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("\u001b[31mred\u001b[0m", "?[31mred?[0m")]
    [InlineData("a\r\nb\tc\0", "a??b?c?")]
    [InlineData("left\u202Eright", "left?right")]
    [InlineData("perlă ✓ 🐚", "perlă ✓ 🐚")]
    [InlineData(null, "")]
    public void Control_and_direction_characters_become_question_marks(string? value, string expected) =>
        Assert.Equal(expected, EchoedValue.Clean(value));

    [Fact]
    public void A_long_value_is_cut_short()
    {
        var cleaned = EchoedValue.Clean(new string('9', 10_000_000));

        Assert.Equal(new string('9', EchoedValue.DefaultLength) + "…", cleaned);
        // Two shells take four UTF-16 units, so the limit counts whole characters and does not
        // split a surrogate pair.
        Assert.Equal("🐚🐚…", EchoedValue.Clean("🐚🐚🐚", 2));
    }

    [Fact]
    public void The_log_never_passes_an_escape_sequence_to_the_terminal_but_keeps_line_breaks()
    {
        using var terminal = new StringWriter();
        var sink = new TextWriterLogSink(terminal);

        sink.Write(new LogEntry(LogLevel.Warning, "bad \u001b]0;owned\u0007 value\u009b\nstack line"));

        Assert.Equal("Warning: bad ?]0;owned? value?\nstack line" + Environment.NewLine, terminal.ToString());
    }
}
