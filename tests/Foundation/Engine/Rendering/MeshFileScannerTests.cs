/*
 * Checks a quick mesh file scanner against the token reader, which serves as the reference.
 * TryRead must either give the same fields as the token reader, equal to the bit, or return false
 * and leave the file to it. Hand-written cases cover both outcomes, random numbers test the float
 * conversion, and the mesh files in the content folder must take the quick path. AssertSame
 * compares two results field by field and tells a missing array from an empty one.
 */
using System.IO;
using System.Numerics;
using System.Text;
using Engine;
using Tests.Support;

namespace Tests.Engine.Rendering;

public sealed class MeshFileScannerTests
{
    /// <summary>
    /// Edge cases that still count as plain: negative zero, 2^24 itself, nine decimals, spaces
    /// around tokens, an empty normals array, a nested bind pose and an object without fields.
    /// </summary>
    [Theory]
    [InlineData("""{"vertices":[0,0.595,-0.0667, 1,-0,16777216, 0.000000001,-12.345678,0.1], "triangles":[0,1,2]}""")]
    [InlineData("""{ "vertices" : [ 0.3 , 0.7 ,1.1 ], "normals":[], "uv": [0.125,0.875], "colors":[1,0.5,0.25,0.4] , "triangles": [ -0 ] }""")]
    [InlineData("""{"vertices":[1,2,3],"triangles":[0,0,0],"boneIndices":[7],"bindposes":[[1,0,0,0, 0,1,0,0, 0,0,1,0, 0,-1.5,0.25,1]]}""")]
    [InlineData("{}")]
    public void The_quick_scan_takes_plain_files_and_reads_what_the_token_reader_reads(string json)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        Assert.True(MeshFileScanner.TryRead(bytes, out MeshFile.Fields quick));
        AssertSame(MeshFile.ReadTokens(bytes), quick);
    }

    /// <summary>
    /// Only the refusal is checked, not what the output then holds. The unmarked -123.456789 has
    /// the digits 123456789, past 2^24, whereas -12.345678 among the accepted cases has only
    /// 12345678.
    /// </summary>
    [Theory]
    [InlineData("""{"vertices":[1e2,0,0],"triangles":[0]}""")]             // exponent
    [InlineData("""{"vertices":[16777217,0,0],"triangles":[0]}""")]        // past 2^24
    [InlineData("""{"vertices":[-123.456789,0,0],"triangles":[0]}""")]
    [InlineData("""{"vertices":[0.12345678901,0,0],"triangles":[0]}""")]   // more than nine digits
    [InlineData("""{"vertices":[01,0,0],"triangles":[0]}""")]              // leading zero
    [InlineData("""{"vertices":[1.,0,0],"triangles":[0]}""")]
    [InlineData("""{"vertices":[0,0,0,],"triangles":[0]}""")]              // trailing comma
    [InlineData("""{"vertices":[0,0,"x"],"triangles":[0]}""")]
    [InlineData("""{"vertices":[0,0,0],"triangles":[0.5]}""")]
    [InlineData("""{"vertices":[0,0,0],"vertices":[1,1,1],"triangles":[0]}""")]
    [InlineData("""{"vertices":[0,0,0],"name":"x","triangles":[0]}""")]     // a field it does not know
    [InlineData("""{"vertices":[0,0,0],"bindposes":[[1,0,0,1]],"triangles":[0]}""")]
    [InlineData("""{"vertices":[0,0,0] /* note */,"triangles":[0]}""")]
    [InlineData("""{"vertices":[0,0,0],"triangles":[0]""")]                 // cut short
    [InlineData("\uFEFF{\"vertices\":[0,0,0],\"triangles\":[0]}")]
    [InlineData("[]")]
    public void The_quick_scan_leaves_anything_else_to_the_token_reader(string json) =>
        Assert.False(MeshFileScanner.TryRead(Encoding.UTF8.GetBytes(json), out _));

    /// <summary>Numbers as the generators write them, short and long, at every place of the point: each the float a full parse gives, to the bit.</summary>
    [Fact]
    public void Each_number_the_quick_scan_takes_is_the_float_a_full_parse_gives()
    {
        // A fixed seed gives the same numbers in each run, so a failure can be repeated.
        var random = new Random(60);
        var texts = new List<string> { "0", "-0", "1", "0.1", "0.7", "-0.0667", "16777216", "0.000000001", "0.3333333", "-0.9837001", "0.0000123", "1677.7216" };
        for (int n = 0; n < 20_000; n++)
        {
            // The upper bound of Next is exclusive, so the digits can reach 2^24 itself, the end
            // of the range in which each integer is an exact float.
            string digits = random.Next((1 << 24) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            int point = random.Next(digits.Length + 1);
            // For the digits 12345, point 0 gives 0.12345, point 2 gives 12.345 and point 5 leaves
            // 12345. The added 0 and the missing trailing point keep the text within what the scan
            // accepts.
            string text = point == digits.Length ? digits : (point == 0 ? "0" : digits[..point]) + "." + digits[point..];
            texts.Add(random.Next(2) == 0 ? "-" + text : text);
        }
        byte[] json = Encoding.UTF8.GetBytes($$"""{"vertices": [{{string.Join(",", texts)}}], "triangles": []}""");

        Assert.True(MeshFileScanner.TryRead(json, out MeshFile.Fields quick));
        Assert.Equal(texts.Select(t => BitConverter.SingleToInt32Bits(float.Parse(t, System.Globalization.CultureInfo.InvariantCulture))),
            quick.vertices!.Select(BitConverter.SingleToInt32Bits));
    }

    [Fact]
    public void Every_shipped_mesh_file_is_taken_by_the_quick_scan_and_reads_the_same_either_way()
    {
        string[] files = Directory.GetFiles(RepoPaths.Content, "*.mesh", SearchOption.AllDirectories);
        // Without this an empty listing would let the loop pass with nothing checked.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            Assert.True(MeshFileScanner.TryRead(bytes, out MeshFile.Fields quick), file);
            AssertSame(MeshFile.ReadTokens(bytes), quick);
        }
    }

    private static void AssertSame(MeshFile.Fields expected, MeshFile.Fields actual)
    {
        AssertBits(expected.vertices, actual.vertices);
        AssertBits(expected.normals, actual.normals);
        AssertBits(expected.colors, actual.colors);
        AssertBits(expected.uv, actual.uv);
        Assert.Equal(expected.triangles, actual.triangles);
        Assert.Equal(expected.boneIndices, actual.boneIndices);
        // Comparing the nulls first means that past the return both arrays exist.
        Assert.Equal(expected.bindposes is null, actual.bindposes is null);
        if (expected.bindposes is null) return;
        Assert.Equal(expected.bindposes.Length, actual.bindposes!.Length);
        for (int i = 0; i < expected.bindposes.Length; i++)
            for (int k = 0; k < 16; k++)
                Assert.Equal(BitConverter.SingleToInt32Bits(Element(expected.bindposes[i], k)), BitConverter.SingleToInt32Bits(Element(actual.bindposes[i], k)));
    }

    /// <summary>
    /// Maps 0 to 15 onto the matrix row by row: k = 6 is row 1, column 2.
    /// </summary>
    private static float Element(Matrix4x4 m, int k) => m[k / 4, k % 4];

    /// <summary>Bit for bit, so a sign of zero or a last digit's rounding shows.</summary>
    private static void AssertBits(float[]? expected, float[]? actual)
    {
        Assert.Equal(expected is null, actual is null);
        if (expected is null) return;
        Assert.Equal(expected.Select(BitConverter.SingleToInt32Bits), actual!.Select(BitConverter.SingleToInt32Bits));
    }
}
