/*
 * Pins down how ByteReader turns bytes into CSV rows, plain lines and key-value tables, odd input
 * included. Most CSV cases sit in one table of input texts and expected rows, read through the
 * Rows helper. Separate tests cover speed on a broken quote, the list shared between rows, null
 * bytes, and reading from disk.
 */
using System.IO;
using System.Text;
using QorvPackage;

namespace Tests.Framework.Localization;

public class ByteReaderTests
{
    /// <summary>
    /// ReadCSV fills the same list again for the next row, so each row is copied before reading on.
    /// Null marks the end.
    /// </summary>
    static List<string[]> Rows(string text)
    {
        var reader = new ByteReader(Encoding.UTF8.GetBytes(text));
        var rows = new List<string[]>();
        for (List<string>? row = reader.ReadCSV(); row != null; row = reader.ReadCSV())
            rows.Add(row.ToArray());
        return rows;
    }

    /// <summary>
    /// Holds a label for the test name, the text and the expected rows. Several cases record
    /// lenient parsing of malformed text that callers may meet: in k,"ab"c,d the closing quote
    /// yields ab, then the cell is given again as ab"c. A quote that never closes loses its whole
    /// row and all text after it, while rows before it survive.
    /// </summary>
    public static TheoryData<string, string, string[][]> Tables => new()
    {
        { "plain cells", "a,b,c", [["a", "b", "c"]] },
        { "quoted comma", "k,\"x, y\",z", [["k", "x, y", "z"]] },
        { "doubled quote", "k,\"say \"\"hi\"\"\"", [["k", "say \"hi\""]] },
        { "quoted line break", "k,\"one\ntwo\"\nnext,row", [["k", "one\ntwo"], ["next", "row"]] },
        // The LF after a CR is read as an empty line of the cell.
        { "quoted line break under CRLF", "k,\"one\r\ntwo\"\r\nnext,row", [["k", "one\n\ntwo"], ["next", "row"]] },
        { "comma, quote pair and line break in one cell", "k,\"a, \"\"b\"\"\nc\"", [["k", "a, \"b\"\nc"]] },
        { "CRLF rows", "a,b\r\nc,d\r\n", [["a", "b"], ["c", "d"]] },
        { "trailing comma adds no cell", "k,text,", [["k", "text"]] },
        { "backslash-n outside quotes", "k,one\\ntwo", [["k", "one\ntwo"]] },
        { "backslash-n inside quotes", "k,\"one\\ntwo\"", [["k", "one\ntwo"]] },
        { "adjacent commas give an empty cell", "k,,x", [["k", "", "x"]] },
        { "cells are not trimmed", "k, x ", [["k", " x "]] },
        { "blank lines and leading tabs vanish", "\n\r\n\ta,b\n\n", [["a", "b"]] },
        { "quote opening last on the line is dropped", "k,\"", [["k"]] },
        { "text after a closing quote repeats the quoted text", "k,\"ab\"c,d", [["k", "ab", "ab\"c", "d"]] },
        { "characters before an opening quote are dropped", "k,xy\"ab\",d", [["k", "ab", "d"]] },
        { "unclosed quote swallows the rest and ends the rows", "a,b\nk,\"never closed\nmore,text", [["a", "b"]] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Rows_of_a_table(string _, string text, string[][] expected)
    {
        List<string[]> rows = Rows(text);
        // Comparing the counts first keeps the loop from indexing past a missing row.
        Assert.Equal(expected.Length, rows.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], rows[i]);
    }

    [Fact]
    public void A_long_broken_quote_reads_in_linear_time()
    {
        var text = new StringBuilder("KEY,english\nk,\"open");
        // Adds 50,000 lines to a cell that stays open. A reader that scanned the cell from its
        // start again for each added line would need quadratic time and overrun the limit below.
        // The header row is the single result.
        for (int i = 0; i < 50_000; i++)
            text.Append("\nline ").Append(i).Append(" of a cell that never closes, with \"\"pairs\"\"");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Single(Rows(text.ToString()));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"took {watch.Elapsed}");
    }

    [Fact]
    public void Every_row_comes_in_the_same_list()
    {
        var reader = new ByteReader(Encoding.UTF8.GetBytes("a,b\nc,d"));
        List<string>? first = reader.ReadCSV();
        Assert.Equal(["a", "b"], first!.ToArray());
        // This call has a side effect the next line relies on: it reads the second row into the
        // list that 'first' refers to.
        Assert.Same(first, reader.ReadCSV());
        Assert.Equal(["c", "d"], first.ToArray());
        Assert.Null(reader.ReadCSV());
        Assert.False(reader.canRead);
    }

    [Fact]
    public void Lines_end_at_one_terminator_byte()
    {
        var reader = new ByteReader(Encoding.UTF8.GetBytes("ä,b\r\nnext"));
        Assert.Equal("ä,b", reader.ReadLine(false));
        // The CR ended the first line, so the LF ends an empty one. Code that reads CRLF text line
        // by line has to expect these blanks.
        Assert.Equal("", reader.ReadLine(false));
        Assert.Equal("next", reader.ReadLine(false));
        Assert.Null(reader.ReadLine(false));
        Assert.False(new ByteReader((byte[]?)null).canRead);
        Assert.Null(new ByteReader((byte[]?)null).ReadCSV());
    }

    [Fact]
    public void Single_language_table_skips_comments_trims_and_keeps_the_later_key()
    {
        const string text = "// a comment\nhello = Bonjour \n  bye=Au revoir\\nà bientôt\nnoText =\n=noKey\nhello = Salut\nbad line";
        Dictionary<string, string> table = new ByteReader(Encoding.UTF8.GetBytes(text)).ReadDictionary();
        // Two keys remain: 'noText' has no value, '=noKey' has no key, and the last line has no
        // equals sign. The second 'hello' replaces Bonjour, and the backslash-n in 'bye' becomes a
        // real line break.
        Assert.Equal(2, table.Count);
        Assert.Equal("Salut", table["hello"]);
        Assert.Equal("Au revoir\nà bientôt", table["bye"]);
    }

    [Fact]
    public void Open_reads_a_whole_file_or_gives_null()
    {
        // The random name keeps parallel runs apart. The file is deleted in any case, and its
        // absence then serves the last check.
        string path = Path.Combine(Path.GetTempPath(), $"byte-reader-{Guid.NewGuid():N}.csv");
        File.WriteAllText(path, "KEY,english\nhi,Hello");
        try
        {
            ByteReader reader = ByteReader.Open(path)!;
            Assert.Equal(["KEY", "english"], reader.ReadCSV()!.ToArray());
            Assert.Equal(["hi", "Hello"], reader.ReadCSV()!.ToArray());
        }
        finally
        {
            File.Delete(path);
        }
        Assert.Null(ByteReader.Open(path));
    }
}
