/*
 * Checks that SnapshotName.NewestFirst accepts only exact snapshot file names and returns them
 * parsed and sorted, newest first.
 */
using PearlLagoon.Game.Snapshot;

namespace PearlLagoon.Game.Tests.Album;

public class SnapshotNameTests
{
    [Fact]
    public void Snapshots_sort_newest_first_by_the_time_the_millisecond_as_a_number_then_the_copy_and_other_names_are_left_out()
    {
        string[] newestFirst =
        [
            "2019-03-06 09-00-00-0.png",
            "2019-03-05 14-07-09-100.png",
            "2019-03-05 14-07-09-10 (10).png",
            "2019-03-05 14-07-09-10 (2).png",
            "2019-03-05 14-07-09-10.png",
            "2019-03-05 14-07-09-9.png",
            "2018-12-31 23-59-59-999.png",
        ];
        // Each breaks one rule: no leading zero or fourth digit in the millisecond, a real
        // calendar date, copies counted from 2, a lower-case extension, and nothing before or
        // after.
        string[] others =
        [
            "holiday.png",
            "2019-03-05 14-07-09-042.png",
            "2019-03-05 14-07-09-1000.png",
            "2019-02-30 14-07-09-1.png",
            "2019-03-05 14-07-09-1 (1).png",
            "2019-03-05 14-07-09-1 (02).png",
            "2019-03-05 14-07-09-1.PNG",
            "2019-03-05 14-07-09-1.png.txt",
            "x2019-03-05 14-07-09-1.png",
            "2019-03-05 14-07-09.png",
        ];

        // The valid names go in reversed, with rejected ones on both sides, so input order cannot
        // help.
        var sorted = SnapshotName.NewestFirst([.. others, .. newestFirst.Reverse(), .. others]);

        Assert.Equal(newestFirst, sorted.Select(name => name.FileName));
        Assert.Equal((new DateTime(2019, 3, 5, 14, 7, 9), 10, 2), (sorted[3].Taken, sorted[3].Millisecond, sorted[3].Copy));
    }
}
