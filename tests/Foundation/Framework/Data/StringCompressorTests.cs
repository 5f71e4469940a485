/*
 * Checks the packed form that StringCompressor writes and reads: Base64 over a four-byte
 * little-endian length, followed by gzip data. Some tests take a compressed string apart with the
 * platform's own decoders, others patch or build one by hand and pass it to DecompressString.
 * WithPrefix makes the texts whose announced length or tail is false. Bad input has to end in
 * InvalidDataException, and for the Refused rows with little memory allocated.
 */
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Text;
using QorvPackage;

namespace Tests.Framework.Data;

public class StringCompressorTests
{
    static byte[] Packed(string compressed) => Convert.FromBase64String(compressed);

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("-1,3,0,{1 2 0.5}/0,0,0,{}")]
    [InlineData("한국어 텍스트와 émoji 🙂\nnext line")]
    public void Text_comes_back_unchanged(string text)
    {
        string compressed = StringCompressor.CompressString(text);

        Assert.Equal(text, StringCompressor.DecompressString(compressed));
    }

    /// <summary>
    /// The prefix counts bytes, not characters: "aéb" has 3 characters but 4 bytes because é takes
    /// two, and the emoji is 2 UTF-16 units but 4 bytes.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 3)]
    [InlineData("aéb", 4)]
    [InlineData("🙂", 4)]
    public void Prefix_counts_utf8_bytes_little_endian(string text, int expected)
    {
        byte[] packed = Packed(StringCompressor.CompressString(text));

        Assert.Equal(expected, BinaryPrimitives.ReadInt32LittleEndian(packed));
        // A complete gzip stream follows: magic bytes, then a stream that decodes on its own.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, packed[4..6]);
        using var gzip = new GZipStream(new MemoryStream(packed, 4, packed.Length - 4), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        Assert.Equal(text, reader.ReadToEnd());
    }

    [Fact]
    public void Output_is_plain_base64_without_line_breaks()
    {
        // The run of x shrinks to almost nothing, but the list of numbers keeps the output far
        // longer than 76 characters, where Convert's line-break option would wrap it.
        string compressed = StringCompressor.CompressString(new string('x', 5000) + string.Join(",", Enumerable.Range(0, 2000)));

        Assert.DoesNotContain('\n', compressed);
        Assert.Matches("^[A-Za-z0-9+/]+=*$", compressed);
    }

    // Made by python3's gzip module (level 9, mtime 0) for the text below; gzip bytes differ
    // between implementations, so the decoded text is what matters.
    const string ForeignGzip = "NwAAAB+LCAAAAAAAAgPTNdQx1jHQqTZUMFIw0DOt1TfQAcHqWn0jHSMDHUM9I1OdahOopMKjhikKyYlph1cCAJjLblk3AAAA";

    [Fact]
    public void Reads_a_stream_made_by_another_gzip_implementation()
    {
        Assert.Equal("-1,3,0,{1 2 0.5}/0,0,0,{}/2,20,1.25,{4 2 0.5} — café", StringCompressor.DecompressString(ForeignGzip));
    }

    [Fact]
    public void A_prefix_shorter_than_the_data_returns_only_that_many_bytes()
    {
        byte[] packed = Packed(StringCompressor.CompressString("holder list"));
        // The gzip data still holds all 11 bytes of "holder list"; only the announced length drops
        // to 6, so reading stops after "holder".
        BinaryPrimitives.WriteInt32LittleEndian(packed, 6);

        Assert.Equal("holder", StringCompressor.DecompressString(Convert.ToBase64String(packed)));
    }

    /// <summary>
    /// Compresses the text properly, then overwrites the length and drops cutBytes from the end. A
    /// gzip trailer is 8 bytes long, so a cut of 8 removes just the trailer, 2 leaves part of it
    /// and 20 reaches into the compressed data.
    /// </summary>
    static string WithPrefix(string text, int announced, int cutBytes = 0)
    {
        byte[] packed = Packed(StringCompressor.CompressString(text));
        BinaryPrimitives.WriteInt32LittleEndian(packed, announced);
        return Convert.ToBase64String(packed, 0, packed.Length - cutBytes);
    }

    /// <summary>
    /// Ten pieces of four characters and two of five, 50 in all. They are ASCII, so Sixty.Length is
    /// also the right byte count for a prefix.
    /// </summary>
    static readonly string Sixty = string.Concat(Enumerable.Range(0, 12).Select(i => $"{i},0,")); // about 96 characters compressed

    /// <summary>
    /// Each row holds a description, the packed text, the caller's limit and a part of the expected
    /// message. The first announces MaxLength itself and expects other wording than the range rows,
    /// so it is refused on a different ground. In the third, 5000 is a true length but lies above
    /// the caller's 4096.
    /// </summary>
    public static TheoryData<string, string, int, string> Refused => new()
    {
        { "a short text announcing 16 MiB", WithPrefix(Sixty, StringCompressor.MaxLength), int.MaxValue, "at most" },
        { "a short text announcing 64 MiB", WithPrefix(Sixty, 64 << 20), int.MaxValue, "expected 0 to" },
        { "more than the caller holds", WithPrefix(new string('x', 5000), 5000), 4096, "expected 0 to 4096" },
        { "a stream shorter than announced", WithPrefix("ab", 4), 1024, "ends after 2" },
        { "a body without its trailer", WithPrefix(Sixty, Sixty.Length, cutBytes: 8), 1024, "cut short" },
        { "a body missing its last bytes", WithPrefix(Sixty, Sixty.Length, cutBytes: 2), 1024, "cut short" },
        { "a body cut in half", WithPrefix(new string('x', 3000) + Sixty, 3000 + Sixty.Length, cutBytes: 20), 1 << 20, "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Short_and_oversized_texts_are_refused_in_bounded_memory(string what, string compressed, int maxLength, string messagePart)
    {
        StringCompressor.DecompressString(StringCompressor.CompressString(Sixty), 1024); // warm up the decoder's own buffers
        // This counter covers the current thread only, so tests running in parallel don't add to
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<InvalidDataException>(() => StringCompressor.DecompressString(compressed, maxLength));

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A buffer sized from the 16 MiB prefix would be 64 times this limit, so the length must
        // be judged before memory is reserved for it.
        Assert.True(allocated < 256 * 1024, $"{what}: {allocated} bytes allocated");
        Assert.Contains(messagePart, e.Message);
    }

    [Fact]
    public void A_stream_of_two_gzip_members_is_read_whole()
    {
        static byte[] Member(string text)
        {
            using var buffer = new MemoryStream();
            // Disposing the gzip stream writes its trailer, so that must happen before ToArray;
            // leaveOpen keeps the buffer open.
            using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
                gzip.Write(Encoding.UTF8.GetBytes(text));
            return buffer.ToArray();
        }
        // The prefix counts both members together: 3 bytes of "hol" and 2 of "ds". A reader that
        // stopped after the first member would come up short.
        byte[] packed = [5, 0, 0, 0, .. Member("hol"), .. Member("ds")];

        Assert.Equal("holds", StringCompressor.DecompressString(Convert.ToBase64String(packed)));
    }

    [Fact]
    public void Empty_text_ignores_whatever_follows_a_zero_prefix()
    {
        // The bytes 1, 2, 3 are no gzip stream, so this passes only if a zero length is answered
        // without decoding them.
        Assert.Equal("", StringCompressor.DecompressString(Convert.ToBase64String(new byte[] { 0, 0, 0, 0, 1, 2, 3 })));
    }

    /// <summary>
    /// The prefixes are read as signed little-endian numbers: four ff bytes give -1, and 01 00 00
    /// 05 gives 5 * 16777216 + 1 = 83886081. The last row announces a plausible 5 but has no gzip
    /// header.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not base64 at all!", "Base64" },
        { Convert.ToBase64String(new byte[] { 1, 0, 0 }), "prefix" },
        { Convert.ToBase64String(new byte[] { 0xff, 0xff, 0xff, 0xff, 0x1f, 0x8b }), "-1" },
        { Convert.ToBase64String(new byte[] { 0x01, 0x00, 0x00, 0x05, 0x1f, 0x8b }), "83886081" },
        { Convert.ToBase64String(new byte[] { 5, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }), "" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_text_raises_invalid_data(string compressed, string messagePart)
    {
        // Throws accepts this exact type only, so a FormatException from the Base64 decoder must
        // not get through.
        var e = Assert.Throws<InvalidDataException>(() => StringCompressor.DecompressString(compressed));
        Assert.Contains(messagePart, e.Message);
    }

    [Fact]
    public void Null_arguments_raise()
    {
        Assert.Throws<ArgumentNullException>(() => StringCompressor.CompressString(null!));
        Assert.Throws<ArgumentNullException>(() => StringCompressor.DecompressString(null!));
    }
}
