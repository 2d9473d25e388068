/*
 * Checks how a downloaded sheet of tab-separated text becomes rows, and how typed cells are read
 * by column name. OnData takes the first line as headers, calls BeginParse once and then ParseLine
 * for each line after it. The TryGetColumn methods look a name up in those headers and read the
 * matching cell of the row they are given. That row need not come from the sheet, so many tests
 * parse a tiny sheet for its headers and pass in a row of their own.
 */
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests;

public class ColumnRemoteDataTests
{
    /// <summary>
    /// Records the calls the base class makes. Clearing in BeginParse means that Rows holds the
    /// last accepted sheet only, and BeginCount tells how many sheets were accepted.
    /// </summary>
    private sealed class RecordingTable : ColumnRemoteData
    {
        public List<string[]> Rows { get; } = [];
        public int BeginCount { get; private set; }

        protected override void BeginParse()
        {
            BeginCount++;
            Rows.Clear();
        }

        protected override void ParseLine(string[] row) => Rows.Add(row);
    }

    private static RecordingTable Parse(string text)
    {
        var table = new RecordingTable { Name = "Sheet" };
        table.OnData(text);
        return table;
    }

    [Fact]
    public void Text_is_split_into_trimmed_lines_of_tab_cells_and_every_data_row_is_parsed()
    {
        // Lines are trimmed as a whole, which removes the carriage return and the outer blanks.
        // The double tab keeps an empty middle cell, and the blank line still counts as a row with
        // one empty cell.
        var table = Parse("Id\tLevel\r\n a\t\t2 \r\n\nb\t3");

        Assert.Equal(1, table.BeginCount);
        Assert.Equal(3, table.Rows.Count);
        Assert.Equal(["a", "", "2"], table.Rows[0]);
        Assert.Equal([""], table.Rows[1]);
        Assert.Equal(["b", "3"], table.Rows[2]);
    }

    [Fact]
    public void A_sheet_of_fewer_than_two_rows_keeps_the_previous_records()
    {
        var table = Parse("Id\nkeep");
        // A lone header and an empty text both stop before BeginParse, so the count stays 1 and
        // the row "keep" is not cleared.
        table.OnData("Id");
        table.OnData("");

        Assert.Equal(1, table.BeginCount);
        Assert.Single(table.Rows);
    }

    [Fact]
    public void Column_names_match_in_any_case_but_a_blank_inside_the_cell_is_part_of_the_name()
    {
        // The blank after Shape lies inside the line, so trimming the line does not reach it and
        // the column is really named "Shape ".
        var table = Parse("Id\tShape \tLevel\n" + "a\t1x1\t2");
        var row = table.Rows[0];

        Assert.True(table.TryGetColumnStringValue("LEVEL", row, out var level));
        Assert.Equal("2", level);
        Assert.False(table.TryGetColumnStringValue("Shape", row, out _));
        Assert.True(table.TryGetColumnStringValue("shape ", row, out var shape));
        Assert.Equal("1x1", shape);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_row_that_ends_before_the_column_reads_as_missing(int cells)
    {
        var table = Parse("A\tB\tC\nx\ty\tz");
        // Column C has index 2, so rows of 0, 1 and 2 cells all end before it. The read must
        // return false and give 0 instead of throwing.
        var row = new[] { "x", "y" }.Take(cells).ToArray();

        Assert.False(table.TryGetColumnStringValue("C", row, out _));
        Assert.False(table.TryGetColumnIntValue("C", row, out var number));
        Assert.Equal(0, number);
    }

    [Fact]
    public void Without_headers_every_read_fails()
    {
        // OnData was never called, so no column is known and the lookup has to fail quietly.
        var table = new RecordingTable();

        Assert.False(table.TryGetColumnStringValue("Id", ["a"], out _));
    }

    [Fact]
    public void A_duplicated_column_is_logged_and_the_first_one_wins()
    {
        using var log = new LogRecorder();
        // The two headers differ only in case, so they clash. The error names the second one, and
        // reads keep using the first column, which holds 1 rather than 2.
        var table = Parse("Level\tlevel\n1\t2");

        Assert.True(table.TryGetColumnIntValue("Level", table.Rows[0], out int level));
        Assert.Equal(1, level);
        Assert.Contains(log.Errors, e => e.StartsWith("Sheet: Duplicated column level in Sheet"));
    }

    /// <summary>
    /// The permissive read also takes a zero fraction, brackets for a negative number and thousands
    /// separators: "2.0" gives 2, "(4)" gives -4 and "1,000" gives 1000. Both refuse "2.5" and an
    /// empty cell and give 0. The long read follows the permissive rules.
    /// </summary>
    [Theory]
    [InlineData("2", true, 2, true, 2)]
    [InlineData(" -3 ", true, -3, true, -3)]
    [InlineData("2.0", false, 0, true, 2)]
    [InlineData("2.5", false, 0, false, 0)]
    [InlineData("(4)", false, 0, true, -4)]
    [InlineData("1,000", false, 0, true, 1000)]
    [InlineData("", false, 0, false, 0)]
    public void Standard_and_permissive_integer_reads(string cell, bool standardOk, int standard, bool permissiveOk, int permissive)
    {
        var table = Parse("N\n" + "0");
        // The row is passed in directly and skips the trimming done by OnData, so the blanks in "
        // -3 " reach the number parser.
        string[] row = [cell];

        Assert.Equal(standardOk, table.TryGetColumnValue("N", row, out int a));
        Assert.Equal(standard, a);
        Assert.Equal(permissiveOk, table.TryGetColumnIntValue("N", row, out int b));
        Assert.Equal(permissive, b);
        Assert.Equal(permissiveOk, table.TryGetColumnLongValue("N", row, out long c));
        Assert.Equal(permissive, c);
    }

    /// <summary>
    /// In the invariant culture the comma is a group separator, not a decimal point, so "2,5" reads
    /// as 25.
    /// </summary>
    [Theory]
    [InlineData("2.5", true, 2.5)]
    [InlineData("1e3", true, 1000)]
    [InlineData("-0.25", true, -0.25)]
    [InlineData("2,5", true, 25)]
    [InlineData("two", false, 0)]
    public void Real_reads_use_the_invariant_culture(string cell, bool ok, double expected)
    {
        var table = Parse("N\n" + "0");
        string[] row = [cell];

        Assert.Equal(ok, table.TryGetColumnFloatValue("N", row, out float f));
        Assert.Equal((float)expected, f);
        Assert.Equal(ok, table.TryGetColumnDoubleValue("N", row, out double d));
        Assert.Equal(expected, d, 9);
    }

    [Theory]
    [InlineData("true", true, true)]
    [InlineData(" FALSE ", true, false)]
    [InlineData("TrUe", true, true)]
    [InlineData("yes", false, false)]
    public void Bool_reads_ignore_case_and_blanks(string cell, bool ok, bool expected)
    {
        var table = Parse("B\n" + "x");

        Assert.Equal(ok, table.TryGetColumnBoolValue("B", [cell], out bool value));
        Assert.Equal(expected, value);
    }
}
