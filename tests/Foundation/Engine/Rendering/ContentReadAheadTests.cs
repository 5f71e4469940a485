/*
 * Compares loading with read-ahead switched on against loading on demand, for meshes, images and
 * templates, in results and in logged errors. The two Load helpers each write one file to a
 * temporary folder, start a host with the wanted setting and load through Resources, so the tests
 * only compare what comes back. Files must be written before the host starts, as that is what
 * gives read-ahead something to find. Two further tests look at the handing out itself: a result
 * prepared early serves one load, and later loads go to the disk.
 */
using System.IO;
using Engine;
using Tests.Support;

namespace Tests.Engine.Rendering;

/// <summary>A run that reads mesh and image files ahead loads exactly what a run reading them on demand does.</summary>
public class ContentReadAheadTests
{
    private const string Plain = """{"vertices": [0, 0, 0, 1, 0, 0, 0, 1, 0], "normals": [0, 0, -1, 0, 0, -1, 0, 0, -1], "uv": [0, 0, 1, 0, 0, 1], "triangles": [0, 1, 2]}""";
    // No normals: they are worked out from the triangles.
    private const string Smoothed = """{"vertices": [0, 0, 0, 1, 0, 0, 0, 1, 0, 1, 1, 0.5], "triangles": [0, 1, 2, 2, 1, 3], "colors": [1, 0, 0, 1, 0, 1, 0, 1, 0, 0, 1, 1, 1, 1, 1, 1]}""";
    // Exponents and a skinned part: the token reader's way.
    private const string Skinned = """{"vertices": [0, 0, 0, 1e0, 0, 0, 0, 1, 0], "triangles": [0, 1, 2], "boneIndices": [0, 0, 1], "bindposes": [[1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0.5, 0, 1], [1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1]]}""";
    /// <summary>
    /// Six numbers make only two vertices, yet the triangle asks for index 2, so the load must give
    /// null and log an error.
    /// </summary>
    private const string Broken = """{"vertices": [0, 0, 0, 1, 0, 0], "triangles": [0, 1, 2]}""";

    [Theory]
    [InlineData(Plain)]
    [InlineData(Smoothed)]
    [InlineData(Skinned)]
    public void A_mesh_read_ahead_is_the_mesh_read_on_demand(string json)
    {
        // The two calls share no folder or host, so the second mesh can't be the first one handed
        // back. Both hosts are already disposed when the fields are compared.
        Mesh onDemand = Load(json, readAhead: false, out _)!;
        Mesh ahead = Load(json, readAhead: true, out _)!;

        Assert.Equal("part", ahead.name);
        Assert.Equal(onDemand.vertices, ahead.vertices);
        Assert.Equal(onDemand.normals, ahead.normals);
        Assert.Equal(onDemand.uv, ahead.uv);
        Assert.Equal(onDemand.colors, ahead.colors);
        Assert.Equal(onDemand.triangles, ahead.triangles);
        Assert.Equal(onDemand.boneIndices, ahead.boneIndices);
        Assert.Equal(onDemand.bindposes, ahead.bindposes);
        Assert.Equal(onDemand.bounds, ahead.bounds);
    }

    [Fact]
    public void A_fault_found_ahead_is_reported_when_the_mesh_is_loaded()
    {
        Assert.Null(Load(Broken, readAhead: false, out List<string> onDemand));
        Assert.Null(Load(Broken, readAhead: true, out List<string> ahead));
        // One error is demanded before the lists are compared, since two empty lists would also be
        // equal and hide a fault that was never reported.
        Assert.Single(ahead);
        Assert.Equal(onDemand, ahead);
    }

    [Fact]
    public void Each_file_read_ahead_is_handed_out_once_and_a_run_without_it_reads_from_the_disk()
    {
        using var content = new TempContent();
        string file = content.Write("Meshes/part.mesh", Plain);
        using (HeadlessHost(content, readAhead: true))
        {
            // Taking a mesh removes it: the first call gives the three vertices of Plain, and the
            // second gives null although the file is still there.
            Assert.Equal(3, ContentReadAhead.TakeMesh(file)!.vertices.Length);
            Assert.Null(ContentReadAhead.TakeMesh(file));
        }
        // The first host is disposed by now, so this one starts with the same file but read-ahead
        // off, and there is nothing to take.
        using (HeadlessHost(content, readAhead: false))
            Assert.Null(ContentReadAhead.TakeMesh(file));
    }

    [Fact]
    public void An_image_read_ahead_is_the_image_read_on_demand_and_a_file_that_is_no_image_fails_alike()
    {
        byte[] png = File.ReadAllBytes(Path.Combine(RepoPaths.Content, "Res", "Textures", "wall.png"));
        Texture2D onDemand = LoadTexture(png, readAhead: false, out _)!;
        Texture2D ahead = LoadTexture(png, readAhead: true, out _)!;
        Assert.Equal("wall", ahead.name);
        Assert.Equal((onDemand.width, onDemand.height), (ahead.width, ahead.height));
        Assert.Equal(onDemand.pixels, ahead.pixels);

        // These bytes are still saved under a .png name, so the file is found and the failure
        // comes from its content.
        byte[] notImage = "not an image"u8.ToArray();
        Assert.Null(LoadTexture(notImage, readAhead: false, out List<string> errorsOnDemand));
        Assert.Null(LoadTexture(notImage, readAhead: true, out List<string> errorsAhead));
        Assert.Single(errorsAhead);
        Assert.Equal(errorsOnDemand, errorsAhead);
    }

    [Theory]
    [InlineData(true, false, "Checked")]
    [InlineData(false, false, "OnDisk")]
    [InlineData(true, true, "OnDisk")]
    public void The_files_the_content_check_parsed_are_what_a_run_reading_ahead_loads_once(bool readAhead, bool damagedFolder, string loaded)
    {
        using var content = new TempContent();
        string file = content.Write("Templates/box.json", """{"name": "Checked", "components": []}""");
        if (damagedFolder) content.Write("Templates/broken.json", """{"name": 3, "components": []}""");
        using var host = HeadlessHost(content, readAhead);
        ContentCheck check = ContentCheck.Start(content.ContentRoot);
        // Finish comes before the file is rewritten, so the check has parsed the "Checked" text.
        // The damaged template, whose name is a number, adds one fault; with it the first load
        // below must already read "OnDisk", even though box.json itself is sound.
        Assert.Equal(damagedFolder ? 1 : 0, check.Finish().Count);
        // Changed after the check: only a file read from the disk shows it.
        File.WriteAllText(file, """{"name": "OnDisk", "components": []}""");

        Assert.Equal(loaded, Resources.Load<GameObject>("Templates/box")!.name);
        // Dropping the loaded template makes the next load fetch it anew. In the first case the
        // names run "Checked", then "OnDisk", because the parsed copy was used up by the first
        // load.
        Resources.UnloadUnusedAssets();
        Assert.Equal("OnDisk", Resources.Load<GameObject>("Templates/box")!.name);
    }

    private static Texture2D? LoadTexture(byte[] bytes, bool readAhead, out List<string> errors)
    {
        using var content = new TempContent();
        string file = Path.Combine(content.ContentRoot, "Res", "wall.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        using var host = HeadlessHost(content, readAhead);
        using var log = new LogCapture();
        Texture2D? texture = Resources.Load<Texture2D>("Res/wall");
        // Each call has its own temporary folder, so its path is cut out of the messages;
        // otherwise the same error from two runs would differ by folder name.
        errors = log.Errors.Select(e => e.Replace(content.ContentRoot, "")).ToList();
        return texture;
    }

    /// <summary>
    /// Gives null when the mesh can't be loaded, with the reasons in errors. The capture opens
    /// after the host has started, so a fault found during read-ahead is seen here only if it is
    /// logged at the load.
    /// </summary>
    private static Mesh? Load(string json, bool readAhead, out List<string> errors)
    {
        using var content = new TempContent();
        content.Write("Meshes/part.mesh", json);
        using var host = HeadlessHost(content, readAhead);
        using var log = new LogCapture();
        Mesh? mesh = Resources.Load<Mesh>("Meshes/part");
        errors = log.Errors.Select(e => e.Replace(content.ContentRoot, "")).ToList();
        return mesh;
    }

    private static HeadlessHost HeadlessHost(TempContent content, bool readAhead) => new(new EngineHostOptions
    {
        ContentRoot = content.ContentRoot,
        DataDirectory = content.DataRoot,
        RunStartupHooks = false,
        ReadAhead = readAhead,
    });
}
