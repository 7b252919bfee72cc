/*
 * Checks the text form of the mermaids' looks: one line per mermaid, with comma-separated records
 * of an index, a dot and a default number. Parse fills missing lines and records from
 * LookDefaults, so memory holds at least three mermaids with a full set of categories, and it
 * describes unreadable parts in its damage out parameter. Its shape out parameter goes back into
 * Format, so that a short but valid file is saved as it was, without the filled-in records. The
 * tests cover the round trip, the repair of damaged files, and what is written after a change.
 */
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Tests.State;

public class PlayerDataFormatTests
{
    private static readonly string DefaultFile = string.Concat(Enumerable.Repeat(LookDefaults.Line + Environment.NewLine, 3));

    [Fact]
    public void Three_default_looks_are_written_as_three_default_lines()
    {
        var looks = Enumerable.Range(0, 3).Select(_ => LookDefaults.Look()).ToList();

        Assert.Equal(DefaultFile, PlayerDataFormat.Format(looks));
    }

    [Theory]
    [InlineData("-1.0,-1.0,-1.1,-1.2,-1.2,-1.2,-1.2,-1.2,-1.2,-1.0,-1.0,-1.0,-1.0,-1.0,-1.2\n0.0,1.0,2.1,3.2,26.2,5.2,6.2,7.2,8.2,9.0,10.0,11.0,12.0,13.0,14.2\n11.0,-1.0,-1.1,-1.2,35.2,-1.2,-1.2,-1.2,-1.2,3.0,-1.0,-1.0,-1.0,-1.0,-1.2\n")]
    public void A_file_the_game_wrote_reads_and_saves_back_byte_for_byte(string lines)
    {
        // The inline data uses \n, but Format writes the platform's line break, so the expected
        // file is rebuilt with that before the exact comparison.
        var file = string.Join(string.Empty, lines.TrimEnd('\n').Split('\n').Select(line => line + Environment.NewLine));

        var looks = PlayerDataFormat.Parse(file, out var damage);

        Assert.Null(damage);
        Assert.Equal(file, PlayerDataFormat.Format(looks));
    }

    /// <summary>
    /// A record is two whole numbers around a dot, not a decimal fraction: Index 12 with Default 1
    /// gives 12.1. TrimEnd takes off only white space, so a trailing comma would still be there to
    /// fail the last check.
    /// </summary>
    [Fact]
    public void A_record_is_index_dot_default_and_no_line_ends_with_a_comma()
    {
        var look = LookDefaults.Look();
        look[0] = new PlayerManager.ImageDetails { Index = 12, Default = 1 };

        var line = PlayerDataFormat.Format([look]).TrimEnd();

        Assert.StartsWith("12.1,-1.0,-1.1", line, StringComparison.Ordinal);
        Assert.EndsWith("-1.2", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three mermaids is the least that memory holds, not the most: a readable fourth line counts
    /// as data and must not be lost on saving.
    /// </summary>
    [Fact]
    public void A_fourth_line_is_kept_and_written_back()
    {
        var file = string.Concat(Enumerable.Repeat(LookDefaults.Line + Environment.NewLine, 4));

        var looks = PlayerDataFormat.Parse(file, out var damage);

        Assert.Null(damage);
        Assert.Equal(4, looks.Count);
        Assert.Equal(file, PlayerDataFormat.Format(looks));
    }

    /// <summary>
    /// Damage must not shift what follows it. A blank second line still stands for mermaid 1, so
    /// 7.2 on the third line lands on mermaid 2, and after x.0 the record 4.0 stays in category 1.
    /// An index below -1, one too big for an int, a missing dot and a second dot are all refused. A
    /// refused record takes its category's default, such as -1.2 for category 4; the sixteenth
    /// record, 1.x, becomes -1.0. A bare \r also ends a line.
    /// </summary>
    public static TheoryData<string, string, int, int, int, int> DamagedFiles() => new()
    {
        // file, what the damage note mentions, then mermaid / category checked and the Index / Default it keeps
        { string.Empty, "empty", 0, 3, -1, 2 },
        { "\n\n\n", "empty", 2, 14, -1, 2 },
        { "5.2\nrubbish\n", "'rubbish'", 0, 0, 5, 2 },
        { "5.2\nrubbish\n", "'rubbish'", 1, 4, -1, 2 },
        { $"{LookDefaults.Line}\n\n{Replace(LookDefaults.Line, 4, "7.2")}\n", "blank", 2, 4, 7, 2 },
        { $"{Replace(LookDefaults.Line, 0, "3")}\n", "'3'", 0, 0, -1, 0 },
        { $"{Replace(Replace(LookDefaults.Line, 0, "x.0"), 1, "4.0")}\n", "'x.0'", 0, 1, 4, 0 },
        { $"{Replace(LookDefaults.Line, 4, "99999999999.2")}\n", "99999999999", 0, 4, -1, 2 },
        { $"{Replace(LookDefaults.Line, 4, "-7.2")}\n", "-7.2", 0, 4, -1, 2 },
        { $"{LookDefaults.Line},1.x\n", "'1.x'", 0, 15, -1, 0 },
        { $"{LookDefaults.Line}\r{Replace(LookDefaults.Line, 2, "4.1")}\r\u0000\r", "'?'", 1, 2, 4, 1 },
        { "\u0001\u00ff\ufffd\u0000PNG\n", "not a look record", 1, 2, -1, 1 },
        { $"{Replace(LookDefaults.Line, 6, "3.9.9")}\n", "3.9.9", 0, 6, -1, 2 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_readable_record_and_gives_the_rest_their_defaults(string file, string noted, int mermaid, int category, int index, int shows)
    {
        var looks = PlayerDataFormat.Parse(file, out var damage);

        Assert.NotNull(damage);
        Assert.Contains(noted, damage, StringComparison.Ordinal);
        // Code that uses the looks may index the first three mermaids and every known category
        // without checking, so even an empty file has to give that much.
        Assert.True(looks.Count >= 3);
        Assert.All(looks, look => Assert.True(look.Count >= LookDefaults.CategoryCount));
        Assert.Equal((index, shows), (looks[mermaid][category].Index, looks[mermaid][category].Default));
    }

    /// <summary>
    /// A count that differs from three lines of fifteen records is not damage. Sixteen records stay
    /// sixteen, while two lines, a single record or a line of fourteen are filled up in memory to
    /// three mermaids of fifteen.
    /// </summary>
    public static TheoryData<string, int, int> FilesValidByTheirRules() => new()
    {
        // file, then the mermaids and records per mermaid the game holds in memory
        { $"{LookDefaults.Line},7.1\n{LookDefaults.Line}\n{LookDefaults.Line}\n", 3, 16 },
        { $"{LookDefaults.Line}\n{Replace(LookDefaults.Line, 3, "2.2")}\n", 3, 15 },
        { "5.2\n", 3, 15 },
        { $"{string.Join(',', LookDefaults.Line.Split(',')[..14])}\n{LookDefaults.Line}\n{LookDefaults.Line}\n", 3, 15 },
    };

    [Theory]
    [MemberData(nameof(FilesValidByTheirRules))]
    public void More_records_fewer_records_and_fewer_lines_are_valid_and_saved_back_byte_for_byte(string lines, int mermaids, int records)
    {
        var file = lines.Replace("\n", Environment.NewLine, StringComparison.Ordinal);

        var looks = PlayerDataFormat.Parse(file, out var damage, out var shape);

        Assert.Null(damage);
        Assert.Equal(mermaids, looks.Count);
        Assert.Equal(records, looks[0].Count);
        Assert.All(looks, look => Assert.True(look.Count >= LookDefaults.CategoryCount));
        // The shape is what keeps 5.2 a one-record file here; three full looks formatted without
        // it give three full lines.
        Assert.Equal(file, PlayerDataFormat.Format(looks, shape));
    }

    [Fact]
    public void A_filled_in_record_or_mermaid_is_written_once_the_player_changes_it()
    {
        var looks = PlayerDataFormat.Parse("5.2\n", out _, out var shape);
        // The with expression changes only the index; the filled-in Default of 2 stays, which is
        // why 8.2 is expected below.
        looks[0][3] = looks[0][3] with { Index = 8 };
        looks[1][0] = looks[1][0] with { Index = 2 };

        var lines = PlayerDataFormat.Format(looks, shape).Split(Environment.NewLine);

        // Records are known by position, so writing category 3 forces out the fillers for 1 and 2
        // before it, while those after it stay unwritten. The change to mermaid 1 brings out its
        // whole default line, and the untouched mermaid 2 still has none.
        Assert.Equal(["5.2,-1.0,-1.1,8.2", Replace(LookDefaults.Line, 0, "2.0"), string.Empty], lines);
    }

    [Fact]
    public void Junk_lines_past_the_third_mermaid_are_dropped_not_turned_into_mermaids()
    {
        var file = string.Concat(Enumerable.Repeat(LookDefaults.Line + "\n", 3)) + string.Concat(Enumerable.Repeat("x\n", 10_000)) + "4.0\n";

        var looks = PlayerDataFormat.Parse(file, out var damage, out _);

        // The 10,000 junk lines add no looks, and the good 4.0 after them becomes the fourth
        // mermaid. The note counts 9,995 of them in its tail, so its length does not grow with the
        // junk.
        Assert.Equal(4, looks.Count);
        Assert.Equal(4, looks[3][0].Index);
        Assert.Contains("and 9995 more", damage, StringComparison.Ordinal);
    }

    /// <summary>
    /// Swaps one record by its zero-based category. The category must already exist in the line, so
    /// rows that need a sixteenth record append it by hand.
    /// </summary>
    private static string Replace(string line, int category, string record)
    {
        var pieces = line.Split(',');
        pieces[category] = record;
        return string.Join(',', pieces);
    }
}
