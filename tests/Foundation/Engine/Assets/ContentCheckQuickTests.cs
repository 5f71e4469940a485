/*
 * Holds two passes of ContentCheck against each other on the same bytes. QuickFindings returns
 * null to decline a file, or an asset type and its types. DocumentFindings also returns a fault,
 * which is null when the file is whole. The hand-written cases fix which texts the quick pass must
 * take and which it must decline. The tests over the shipped content then check agreement on real
 * files, first untouched and then damaged at random.
 */
using System.IO;
using System.Text;
using Engine;
using Tests.Support;

namespace Tests.Engine.Assets;

/// <summary>
/// The content check's quick pass takes only files the document check finds whole, with the same
/// types, and leaves anything else to it.
/// </summary>
public sealed class ContentCheckQuickTests
{
    /// <summary>
    /// Several cases put familiar keys where they carry no special meaning: "name": 5 and
    /// "components": 7 inside a "value" object, or "$types" with an extra letter. A repeated "x" or
    /// "a" there must not make the quick pass decline, although a repeated "name" beside
    /// "components" does in the test below.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "a", "tag": "t", "active": true, "components": [{"$type": "Box", "enabled": false, "x": [1, -0.5e+3, {"y": null}]}], "children": [{"components": []}]}""")]
    [InlineData("""{"roots": [{"name": "r", "children": [{"name": "c", "components": [{"$type": "A"}, {"$type": "B"}]}]}]}""")]
    [InlineData("""{"$type": "Area", "value": {"name": 5, "components": 7, "x": 1, "x": 2}}""")]
    [InlineData("""{"$type": "Aréa", "text": "caf\u00e9 \u2603 \" \\ \/ \b \f \n \r \t", "more": "naïve ☃"}""")]
    [InlineData("""{"children": [], "$types": 3, "a": {"a": 1, "a": 2}}""")]
    [InlineData("""[1, 2.5, "x", true, false, null, [], {}]""")]
    [InlineData(" 0 ")]
    [InlineData("{}")]
    public void Plain_files_are_taken_with_the_types_the_document_check_finds(string json)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        var document = ContentCheck.DocumentFindings(bytes);
        var quick = ContentCheck.QuickFindings(bytes);

        // Establishes that the sample itself is whole; without this, agreement on the types would
        // prove little.
        Assert.Null(document.fault);
        Assert.NotNull(quick);
        Assert.Equal(document.assetType, quick.Value.assetType);
        // The types are compared as returned, without the sorting that the tests over shipped
        // files apply first.
        Assert.Equal(document.types, quick.Value.types);
    }

    [Theory]
    [InlineData("""{"name": "a", "name": "b", "components": []}""")]                      // a key written twice
    [InlineData("""{"na\u006de": 3, "components": []}""")]                                 // an escaped key
    [InlineData("""{"components": [{"$type": "A"}], /* note */ "children": []}""")]       // a comment
    [InlineData("""{"components": [{"$type": "A"},]}""")]                                  // a trailing comma
    [InlineData("\uFEFF{\"components\": []}")]
    [InlineData("""{"components": [{"$type": "A\u0041"}]}""")]                             // an escaped type
    [InlineData("""{"components": [{"enabled": true}]}""")]                                // no type
    [InlineData("""{"name": null, "components": []}""")]
    [InlineData("""{"components": [], "children": [3]}""")]
    [InlineData("""{"components": [], "active": 1}""")]
    [InlineData("""{"roots": {"name": "r"}}""")]
    [InlineData("""{"x": "\ud800"}""")]                                                    // half a surrogate pair
    [InlineData("""{"x": 01}""")]
    [InlineData("""{"x": 1.}""")]
    [InlineData("""{"x": -}""")]
    [InlineData("""{"x": .5}""")]
    [InlineData("""{"x": 1e}""")]
    [InlineData("""{"x": tru}""")]
    [InlineData("""{"x": truex}""")]
    [InlineData("""{"x": "a""")]
    [InlineData("""{"x": 1} 2""")]
    [InlineData("""{"x": 1""")]
    [InlineData("")]
    public void Anything_else_is_left_to_the_document_check(string json) =>
        Assert.Null(ContentCheck.QuickFindings(Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// These are given as bytes because encoding a C# string cannot produce them: the encoder
    /// replaces a lone surrogate instead of writing it. C3 announces a two-byte sequence but the
    /// closing quote follows it, and ED A0 80 would decode to U+D800.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'"', (byte)'a', 0x01, (byte)'"' })]        // a control character in a text
    [InlineData(new byte[] { (byte)'"', 0xC3, (byte)'"' })]                   // half a UTF-8 sequence
    [InlineData(new byte[] { (byte)'"', 0xED, 0xA0, 0x80, (byte)'"' })]       // a surrogate written as UTF-8
    public void Texts_that_are_not_plain_UTF_8_are_left_to_the_document_check(byte[] bytes) =>
        Assert.Null(ContentCheck.QuickFindings(bytes));

    [Fact]
    public void Nesting_near_the_readers_limit_is_left_to_the_document_check()
    {
        // 63 arrays inside one another. The document check still accepts this depth while the
        // quick pass declines it, so the quick pass must give up at a shallower depth than the
        // document check does.
        string deep = new string('[', 63) + new string(']', 63);
        Assert.Null(ContentCheck.DocumentFindings(Encoding.UTF8.GetBytes(deep)).fault);
        Assert.Null(ContentCheck.QuickFindings(Encoding.UTF8.GetBytes(deep)));
    }

    [Fact]
    public void Every_shipped_json_file_is_taken_by_the_quick_pass_with_the_document_checks_types()
    {
        string[] files = Directory.GetFiles(RepoPaths.Content, "*.json", SearchOption.AllDirectories);
        // Guards against a wrong content path, with which the loop below would run zero times and
        // pass.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            var quick = ContentCheck.QuickFindings(bytes);
            // The path is the failure message, since one test covers the whole folder.
            Assert.True(quick is not null, file);
            var document = ContentCheck.DocumentFindings(bytes);
            Assert.Equal(document.assetType, quick.Value.assetType);
            // Both lists are sorted ordinally, so the two passes may find the types in a different
            // order but must find the same ones.
            Assert.Equal(document.types.Order(StringComparer.Ordinal), quick.Value.types.Order(StringComparer.Ordinal));
        }
    }

    /// <summary>Shipped files with bytes changed, cut or added at random: the quick pass never takes one the document check faults.</summary>
    [Fact]
    public void Damaged_files_taken_by_the_quick_pass_are_whole_to_the_document_check()
    {
        // The fixed seed and the sorted file list make a run repeatable on the same content; the
        // order in which GetFiles returns names is not guaranteed.
        var random = new Random(60);
        string[] files = Directory.GetFiles(RepoPaths.Content, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        // Bytes likely to matter to a JSON reader: structure, quotes and escapes, number parts,
        // the letters of true, false and null, comment marks and a control character.
        byte[] alphabet = "{}[],:\"\\ 0123456789.-+eEtrufalsn/*\u0001x"u8.ToArray();
        int taken = 0, left = 0;
        for (int n = 0; n < 3000; n++)
        {
            byte[] bytes = File.ReadAllBytes(files[random.Next(files.Length)]);
            // Bounds the cost of each round. The cut usually leaves a longer file without its
            // closing brackets, which is damage in itself.
            if (bytes.Length > 20_000) bytes = bytes[..20_000];
            var damaged = new List<byte>(bytes);
            // The upper bound of Next is exclusive, so a file gets one to three changes. The count
            // check stops the loop once the file is empty, when there is no byte left to index.
            for (int k = random.Next(1, 4); k > 0 && damaged.Count > 0; k--)
            {
                int at = random.Next(damaged.Count);
                switch (random.Next(3))
                {
                    case 0: damaged[at] = alphabet[random.Next(alphabet.Length)]; break;
                    case 1: damaged.RemoveAt(at); break;
                    default: damaged.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                }
            }
            byte[] text = damaged.ToArray();
            var quick = ContentCheck.QuickFindings(text);
            // Declining is allowed for any input, so only files the quick pass took are compared.
            if (quick is null) { left++; continue; }
            taken++;
            var document = ContentCheck.DocumentFindings(text);
            // The damaged text goes into the message because it exists nowhere on disk to look up.
            Assert.True(document.fault is null, $"{Encoding.UTF8.GetString(text)}\n{document.fault}");
            Assert.Equal(document.assetType, quick.Value.assetType);
            Assert.Equal(document.types.Order(StringComparer.Ordinal), quick.Value.types.Order(StringComparer.Ordinal));
        }
        // Both ways are met: the changes leave some files whole and damage others.
        Assert.True(taken > 0 && left > 0);
    }
}
