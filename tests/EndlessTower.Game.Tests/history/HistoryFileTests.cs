/*
 * Checks the byte format of the run history and the totals computed from it, all in memory.
 * HistoryFile.Line turns a record into one line of bytes with its line end, ParseLine reads a
 * single line back, and Parse goes through a whole buffer, returning the runs, the count of
 * damaged lines and the length covered by complete lines. RunTotals.Of sums a list of runs, and
 * After joins such totals to those of earlier runs. The sample runs come from ARun.
 */
using System.Text;
using EndlessTower.Game.History;
using EndlessTower.Game.Save.Format;
using static EndlessTower.Game.Testing.HistoryFixtures;

namespace EndlessTower.Game.Tests.History;

public sealed class HistoryFileTests
{
    [Fact]
    public void A_run_and_both_marks_read_back_as_written()
    {
        RunRecord run = ARun(7, slot: 3, outcome: RunOutcome.DeathByLifeDrain);
        var lifetime = new HistoryMark { Line = HistoryMark.LifetimeKind, Slot = 3, Totals = RunTotals.Of([ARun(1), ARun(2)]) };
        var closed = new HistoryMark { Line = HistoryMark.ClosedKind, Slot = 1, ClosedUtc = Start };

        // Line ends its bytes with the line end, but ParseLine expects the line without it, hence
        // the cut of the last byte.
        Assert.Equal(run, HistoryFile.ParseLine(HistoryFile.Line(run).AsSpan()[..^1]));
        Assert.Equal(lifetime, HistoryFile.ParseLine(HistoryFile.Line(lifetime).AsSpan()[..^1]));
        Assert.Equal(closed, HistoryFile.ParseLine(HistoryFile.Line(closed).AsSpan()[..^1]));
    }

    // Each of these lines is skipped alone; the good runs around it are read.
    [Theory]
    [InlineData("junk")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("{}")]
    [InlineData("{\"run\":1,\"slot\":5}")]
    [InlineData("{\"run\":1,\"slot\":0,\"enemiesDefeated\":-4}")]
    [InlineData("{\"run\":1,\"slot\":0,\"outcome\":\"eaten\"}")]
    [InlineData("{\"run\":1,\"slot\":0,\"outcome\":99}")]
    [InlineData("{\"run\":1,\"slot\":0,\"deaths\":3}")]
    [InlineData("{\"run\":1,\"slot\":0,\"floor\":99999999999}")]
    [InlineData("{\"run\":1,\"slot\":0,\"earned\":null}")]
    [InlineData("{\"run\":1,\"slot\":0,\"gameSeconds\":\"NaN\"}")]
    [InlineData("{\"run\":1,\"slot\":0,\"earned\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}")]
    [InlineData("{\"line\":\"totals\",\"slot\":0}")]
    [InlineData("{\"line\":\"lifetime\",\"slot\":0}")]
    [InlineData("{\"line\":\"lifetime\",\"slot\":0,\"totals\":{\"runs\":-1}}")]
    [InlineData("{\"line\":\"closed\",\"slot\":-1,\"closedUtc\":\"2024-05-27T09:00:00Z\"}")]
    [InlineData("{\"line\":\"closed\",\"slot\":0}")]
    [InlineData("{\"run\":1,\"slot\":0,\"startedUtc\":\"yesterday\"}")]
    public void A_wrong_shaped_line_is_skipped_and_counted_the_others_are_read(string line)
    {
        // The bad line stands between two good runs, so the test shows that reading resumes after
        // it and that the run before it is kept.
        byte[] content = [.. HistoryFile.Line(ARun(1)), .. Encoding.UTF8.GetBytes(line + "\n"), .. HistoryFile.Line(ARun(2))];

        HistoryReadResult read = HistoryFile.Parse(content);

        Assert.Equal([1, 2], read.Runs.Select(r => r.Run));
        Assert.Equal(1, read.DamagedLines);
        // A damaged line that has its line end still counts as complete, so the length covers the
        // whole buffer.
        Assert.Equal(content.Length, read.CompleteLength);
    }

    [Fact]
    public void Bytes_that_are_no_text_and_an_overlong_line_are_skipped_alone()
    {
        // The filler alone is as long as LineLimit, so the JSON around it pushes the line over the
        // limit.
        byte[] overlong = Encoding.ASCII.GetBytes("{\"run\":1,\"slot\":0,\"x\":\"" + new string('a', HistoryFile.LineLimit) + "\"}\n");
        // 0xFF and 0xFE never occur in valid UTF-8. Both bad lines have a line end of their own,
        // which is where reading picks up again.
        byte[] content = [0xFF, 0xFE, 0x00, 0x80, (byte)'\n', .. overlong, .. HistoryFile.Line(ARun(1))];

        HistoryReadResult read = HistoryFile.Parse(content);

        Assert.Single(read.Runs);
        Assert.Equal(2, read.DamagedLines);
    }

    // A stop during an append leaves a line without its end; even a part that happens to be a whole object is not
    // taken, as the game never finished writing it.
    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(-1)]
    public void A_cut_off_last_line_is_left_out_and_the_complete_length_stops_before_it(int keep)
    {
        byte[] whole = HistoryFile.Line(ARun(2));
        // -1 stands for everything but the line end, which leaves a whole JSON object that still
        // must not be taken.
        int cut = keep < 0 ? whole.Length - 1 : keep;
        byte[] first = HistoryFile.Line(ARun(1));
        byte[] content = [.. first, .. whole.AsSpan(0, cut)];

        HistoryReadResult read = HistoryFile.Parse(content);

        Assert.Equal([1], read.Runs.Select(r => r.Run));
        // The unfinished tail is not counted as damage; it shows only in CompleteLength, which
        // ends where the first line does.
        Assert.Equal(0, read.DamagedLines);
        Assert.Equal(first.Length, read.CompleteLength);
    }

    [Fact]
    public void Totals_count_a_closed_run_as_a_run_and_nothing_else_and_keep_the_first_best()
    {
        // Run 3 is not kept, so its 500 floors and 900 points count nowhere: the floors are 30 +
        // 30 + 12 = 72 and the points 9 + 4 + 20 = 33. Runs 1 and 2 tie at 30 floors and the
        // earlier one stays the best.
        RunTotals totals = RunTotals.Of([ARun(1, floors: 30, soul: 9), ARun(2, floors: 30, soul: 4), ARun(3, floors: 500, soul: 900, kept: false), ARun(4, floors: 12, soul: 20)]);

        Assert.Equal(4, totals.Runs);
        Assert.Equal(1, totals.RunsNotKept);
        Assert.Equal(30, totals.HighestFloor);
        Assert.Equal(72, totals.FloorsClimbed);
        Assert.Equal(1, totals.BestFloorRun);
        Assert.Equal(4, totals.BestSoulPointsRun);
        Assert.Equal(20, totals.MostSoulPoints);
        Assert.Equal(33, totals.Earned.SoulPoints);
        Assert.Equal(9, totals.EnemiesDefeated);
        Assert.Equal(180, totals.GameSeconds);
    }

    [Fact]
    public void Folded_totals_followed_by_later_runs_equal_the_totals_of_all_runs()
    {
        // The remainders scatter the bests: the highest floor is 48 in run 4 and the most soul
        // points 16 in run 3. As the split moves, each best lies now in the folded part, now in
        // the later one. Run 5 is the one not kept.
        RunRecord[] runs = Enumerable.Range(1, 9).Select(i => ARun(i, floors: (i * 37) % 50, soul: (i * 11) % 17, outcome: (RunOutcome)(i % 3), kept: i != 5)).ToArray();

        // Splits at 0 and at 9 also cover an empty folded part and an empty later part.
        for (int split = 0; split <= runs.Length; split++)
        {
            // The later runs' totals are the receiver and the earlier ones the argument; the order
            // matters because the first best wins a tie.
            Assert.Equal(RunTotals.Of(runs), RunTotals.Of(runs[split..]).After(RunTotals.Of(runs[..split])));
        }
    }
}
