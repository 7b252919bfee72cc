/*
 * Checks the look, settings and preference readers with files generated by CsCheck. The generators
 * build up from record to line to file and mix in near misses and random text. For the look file,
 * IsClean and ExpectedLines work out separately from the reader which records must survive and
 * where, and the test compares the two. All three tests end with the same round trip: what was
 * read is saved, read again and must come back unchanged.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using CsCheck;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Tests.Damage;

/// <summary>
/// The three readers against generated files, clean records mixed with junk: nothing escapes, every record
/// that reads cleanly is kept where it stood, and what is saved reads back as itself.
/// </summary>
public sealed partial class ReaderPropertyTests
{
    /// <summary>
    /// The preferences test writes real files and runs a third of this, 1000 samples.
    /// </summary>
    private const long Iterations = 3000;

    /// <summary>
    /// Mostly small numbers, with one in nine drawn from a far wider range to reach the limits of
    /// int. Whatever is drawn satisfies IsClean, since the index never goes below -1.
    /// </summary>
    private static readonly Gen<string> CleanRecord =
        Gen.Select(Gen.Frequency((8, Gen.Int[-1, 300]), (1, Gen.Int[-1, int.MaxValue])), Gen.Frequency((8, Gen.Int[0, 2]), (1, Gen.Int)))
            .Select((index, shows) => string.Create(CultureInfo.InvariantCulture, $"{index}.{shows}"));

    /// <summary>
    /// Six pieces in eight are clean. The fixed list holds near misses such as a plus sign,
    /// non-ASCII digits, an index of -2 and a number too big for int, but also odd records that are
    /// clean: 007.02 reads as 7 and 2, and -0.-0 as 0 and 0. Random strings may contain commas or
    /// line breaks, so the test splits the final text again and does not rely on these pieces.
    /// </summary>
    private static readonly Gen<string> Piece = Gen.Frequency(
        (6, CleanRecord),
        (1, Gen.String),
        (1, Gen.OneOf("", ".", "1", "1.2.3", "-2.0", "99999999999.1", "1 .2", "+1.0", "٣.٠", "\0", "-1.0\u00A0", "007.02", "-0.-0")));

    /// <summary>
    /// Up to 20 records, so lines come both shorter and longer than a full look.
    /// </summary>
    private static readonly Gen<string> Line = Gen.Frequency(
        (8, Piece.Array[1, 20].Select(pieces => string.Join(',', pieces))),
        (1, Gen.OneOf("", " ", "\t")),
        (1, Gen.String));

    /// <summary>
    /// One ending joins the whole file, with or without a last one. With no lines the text stays
    /// empty, so the empty file is covered as well.
    /// </summary>
    private static readonly Gen<string> PlayerFile =
        Gen.Select(Line.Array[0, 8], Gen.OneOf("\n", "\r\n", "\r"), Gen.Bool)
            .Select((lines, ending, trailing) => string.Join(ending, lines) + (trailing && lines.Length > 0 ? ending : string.Empty));

    /// <summary>
    /// Romanian and German write a decimal comma, so a volume formatted in one culture and parsed
    /// in another would go wrong.
    /// </summary>
    private static readonly CultureInfo[] Cultures = [.. new[] { "en-US", "ro-RO", "de-DE", "fa-IR", "ar-SA" }.Select(CultureInfo.GetCultureInfo)];

    [Fact]
    public void The_player_file_reader_keeps_every_clean_record_and_its_save_reads_back_as_itself()
    {
        PlayerFile.Sample(text =>
        {

            var looks = PlayerDataFormat.Parse(text, out _, out var shape);

            Assert.True(looks.Count >= LookDefaults.MermaidCount);
            Assert.All(looks, look => Assert.True(look.Count >= LookDefaults.CategoryCount));
            // Index of the look that the current line should have filled. It lags behind the line
            // number once an unreadable line past the third mermaid has been skipped.
            var mermaid = 0;
            foreach (var line in ExpectedLines(text))
            {
                var pieces = line.Split(',');
                if (!pieces.Any(IsClean))
                {
                    // A line with nothing readable holds a place only among the first three mermaids.
                    if (mermaid < LookDefaults.MermaidCount)
                    {
                        // Junk on the first line still uses up mermaid 0, so the next line belongs
                        // to mermaid 1. Junk on the fourth line uses up nothing, so a clean fifth
                        // line lands in looks[3].
                        mermaid++;
                    }

                    continue;
                }

                for (var c = 0; c < pieces.Length; c++)
                {
                    // Position counts even after a bad piece: in "1.0,x,3.1" the last record must
                    // stand at index 2, not move up to 1. What fills the place of the bad piece is
                    // not checked here.
                    if (IsClean(pieces[c]))
                    {
                        var parts = pieces[c].Split('.');
                        var record = looks[mermaid][c];
                        Assert.Equal((int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture)), (record.Index, record.Default));
                    }
                }

                mermaid++;
            }

            // Lines add looks beyond three but never take the count below three: an empty file
            // gives 3, five readable lines give 5.
            Assert.True(looks.Count == Math.Max(mermaid, LookDefaults.MermaidCount), $"{looks.Count} mermaids for {mermaid} lines");

            // Saved, the looks read back the same and save the same again: a fixed point.
            var saved = PlayerDataFormat.Format(looks, shape);
            var again = PlayerDataFormat.Parse(saved, out _, out var againShape);
            Assert.Equal(Flatten(looks), Flatten(again));
            Assert.Equal(saved, PlayerDataFormat.Format(again, againShape));
        }, iter: Iterations);
    }

    [Fact]
    public void The_settings_reader_keeps_clean_values_stays_within_range_and_its_save_reads_back_as_itself()
    {
        // Volumes as the file holds them: seven significant digits at most.
        var volume = Gen.Frequency((6, Gen.Float[0f, 1f]), (1, Gen.OneOf(0f, 1f, 0.5f, 1e-5f)))
            .Select(v => float.Parse(v.ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
        // damagedLine runs from 0 to 7 while the file has five settings lines, so 5, 6 and 7 leave
        // them whole.
        var gen = Gen.Select(volume, volume, Gen.Bool, Gen.Int[-5, 5], Gen.Int[0, Cultures.Length - 1], Gen.String.Array[0, 3], Gen.Int[0, 7])
            .Select((sound, music, rate, area, culture, junk, damagedLine) => (sound, music, rate, area, culture, junk, damagedLine));
        gen.Sample(sample =>
        {
            var culture = Cultures[sample.culture];
            var clean = new PlayerChoices(sample.sound, sample.music, sample.rate, false, sample.area);
            var lines = PlayerChoicesFormat.Format(clean, culture).Split(Environment.NewLine).ToList();
            if (sample.damagedLine < 5 && sample.junk.Length > 0)
            {
                // Replaces the line outright, so that setting is missing from its place and may
                // have to fall back. Without junk strings nothing is replaced.
                lines[sample.damagedLine] = sample.junk[0];
            }

            // The junk also follows the five lines, so even an undamaged sample has to get past
            // text it cannot use.
            var values = PlayerChoicesFormat.Parse(string.Join('\n', lines.Concat(sample.junk)), culture, out _);

            Assert.InRange(values.SoundVolume, 0f, 1f);
            Assert.InRange(values.MusicVolume, 0f, 1f);
            if (sample.damagedLine != 0)
            {
                Assert.Equal(sample.sound, values.SoundVolume);
            }

            if (sample.damagedLine != 1)
            {
                Assert.Equal(sample.music, values.MusicVolume);
            }

            if (sample.damagedLine != 4)
            {
                Assert.Equal(sample.area, values.CurrentArea);
            }

            var saved = PlayerChoicesFormat.Format(values, culture);
            Assert.Equal(values, PlayerChoicesFormat.Parse(saved, culture, out var damage));
            // Whatever the first read had to put up with, the text saved from it must raise no
            // complaint.
            Assert.Null(damage);
        }, iter: Iterations);
    }

    [Fact]
    public void The_preferences_reader_keeps_a_clean_object_ignores_anything_else_and_its_save_reads_back_as_itself()
    {
        var key = Gen.String[1, 12];
        // The values are JSON text already: integers, fractions such as 12.5, and quoted strings.
        // They go into the object as they are, while the keys are serialised later.
        var value = Gen.Frequency(
            (3, Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture))),
            (2, Gen.Float[-1e6f, 1e6f].Select(f => f.ToString("0.0###", CultureInfo.InvariantCulture))),
            (2, Gen.String[0, 12].Select(s => System.Text.Json.JsonSerializer.Serialize(s))));
        var entries = Gen.Select(key, value).Array[0, 6];

        // A clean object, or the same text cut short, or with junk spliced in.
        var gen = Gen.Select(entries, Gen.Int[0, 2], Gen.Int[0, 1000], Gen.String[0, 8]).Select((pairs, mangle, at, junk) =>
        {
            var text = "{" + string.Join(",", pairs.Select(pair => System.Text.Json.JsonSerializer.Serialize(pair.Item1) + ":" + pair.Item2)) + "}";
            // The remainder keeps the cut within 0 to the full length. For the two-character text
            // "{}", at = 5 gives 5 % 3 = 2, which cuts nothing off.
            var cut = at % (text.Length + 1);
            return (pairs, mangle, text: mangle switch
            {
                0 => text,
                1 => text[..cut],
                _ => text[..cut] + junk + text[cut..],
            });
        });
        var folder = Directory.CreateTempSubdirectory("pearl-prefs-").FullName;
        try
        {
            gen.Sample(sample =>
            {
                // A new name for each sample keeps one sample from loading what another saved,
                // even when samples run at the same time.
                var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".json");
                File.WriteAllText(path, sample.text);
                var problems = new List<string>();

                var store = new PreferenceStore(path, problems.Add);

                if (sample.mangle == 0)
                {
                    Assert.Empty(problems);
                    // Generated pairs may repeat a key, so the names are first reduced to distinct
                    // ones.
                    foreach (var (name, _) in sample.pairs.GroupBy(pair => pair.Item1, StringComparer.Ordinal).Select(group => group.Last()))
                    {
                        Assert.True(store.HasKey(name), name);
                    }
                }

                Assert.True(problems.Count <= 1);
                store.SetString("saved", "yes");
                store.Save();
                // Complaints go to the same list as before, so both loads together may add at most
                // one: a file reported once must be readable after it is saved.
                var again = new PreferenceStore(path, problems.Add);
                Assert.True(problems.Count <= 1);
                Assert.Equal("yes", again.GetString("saved"));
                foreach (var (name, _) in sample.pairs)
                {
                    // A mangled file may have lost any of these keys, so nothing is demanded of
                    // the values themselves, only that both stores give the same answer, defaults
                    // included.
                    Assert.Equal(store.HasKey(name), again.HasKey(name));
                    Assert.Equal(store.GetString(name, "-"), again.GetString(name, "-"));
                    Assert.Equal(store.GetFloat(name, -7f), again.GetFloat(name, -7f));
                }
            }, iter: Iterations / 3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A record the file's rules call clean: two decimal integers with at most a leading "-", the item at least -1.</summary>
    private static bool IsClean(string piece)
    {
        // The pattern admits only ASCII digits, and TryParse then turns away what int cannot hold,
        // such as 99999999999.1. In .NET "$" also matches before a final line feed, which cannot
        // occur here because the pieces come from lines already split at their breaks.
        var match = RecordPattern().Match(piece);
        return match.Success
            && int.TryParse(match.Groups[1].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index) && index >= -1
            && int.TryParse(match.Groups[2].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>The file's lines as a text reader splits them, without the blank ones at the end.</summary>
    private static List<string> ExpectedLines(string text)
    {
        // An empty text splits into one empty line, which the loop below removes, so an empty file
        // has no lines.
        var lines = LineBreak().Split(text).ToList();
        while (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        return lines;
    }

    /// <summary>
    /// Turns nested lists into one string, so looks are compared by content and not by reference.
    /// </summary>
    private static string Flatten(List<List<PlayerManager.ImageDetails>> looks) =>
        string.Join('|', looks.Select(look => string.Join(',', look.Select(record => $"{record.Index}.{record.Default}"))));

    [GeneratedRegex(@"^(-?[0-9]+)\.(-?[0-9]+)$", RegexOptions.CultureInvariant)]
    private static partial Regex RecordPattern();

    /// <summary>
    /// The pair comes first in the pattern, so CRLF counts as one break and not as two with an
    /// empty line between.
    /// </summary>
    [GeneratedRegex("\r\n|\r|\n")]
    private static partial Regex LineBreak();
}
