/*
 * Tests picture downloads against a web server on the local machine. Addresses that are not
 * allowed and requests made offline end at once inside Get, while the others need frames to be
 * stepped, which the Await helper does until the request is done. The limits on bytes and on
 * picture side are checked with answers just past them, and the size reader is tested directly on
 * raw headers.
 */
using System.Threading;
using Engine;
using Platform;
using Tests.Support;

namespace Tests.Platform.Core;

public sealed class PictureRequestTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the run and the server are
    /// never shared between cases, and Dispose ends both.
    /// </summary>
    private readonly ServicesRun _run = new();
    private readonly LoopbackWebServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _run.Dispose();
    }

    private PictureRequest Await(PictureRequest request)
    {
        // Real time, not a count of frames: on a busy machine a download takes longer. Past the
        // download's own time limit, so a download that gives up is seen to end.
        long deadline = Environment.TickCount64 + 20_000;
        while (!request.isDone && Environment.TickCount64 < deadline)
        {
            _run.Host.StepFrames(1);
            // The pause leaves the download real time between frames; without it the loop would
            // spin at full speed.
            Thread.Sleep(5);
        }
        Assert.True(request.isDone, "the download did not end");
        return request;
    }

    [Fact]
    public void A_picture_at_a_web_address_arrives_decoded_on_the_main_thread()
    {
        string url = _server.Serve("avatar.png", TestPictures.Png(64, 48));

        PictureRequest request = PictureRequest.Get(url);

        // No frame has been stepped since Get, so the request must still be open even with so near
        // a server.
        Assert.False(request.isDone);
        Texture2D picture = Await(request).texture!;
        Assert.Equal((64, 48), (picture.width, picture.height));
        Assert.Null(request.error);
    }

    /// <summary>
    /// Rows hold the path, the body, whether its length is announced, and a part of the expected
    /// error. The text "larger than 1024" spells out MaxSide, so the two have to change together.
    /// </summary>
    public static TheoryData<string, byte[], bool, string> Refused => new()
    {
        // Too many bytes, told in advance or only found while reading.
        { "long.png", new byte[PictureRequest.MaxBytes + 1], true, "larger than" },
        { "chunked.png", new byte[PictureRequest.MaxBytes + 1], false, "larger than" },
        // A small file that declares a picture too large to decode.
        { "wide.png", TestPictures.Png(PictureRequest.MaxSide + 1, 2), true, "larger than 1024" },
        { "text.png", "<html>not a picture</html>"u8.ToArray(), true, "not a PNG or JPEG" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_answer_too_large_or_not_a_picture_is_refused(string path, byte[] body, bool sendLength, string why)
    {
        PictureRequest request = Await(PictureRequest.Get(_server.Serve(path, body, sendLength)));

        Assert.Null(request.texture);
        Assert.Contains(why, request.error);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/avatar.png")]
    [InlineData("javascript:alert(1)")]
    [InlineData("avatar.png")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        PictureRequest request = PictureRequest.Get(url);

        // The request is finished without a single frame, because the address is refused before
        // anything is sent. The last two rows are not absolute addresses and so have no scheme.
        Assert.True(request.isDone);
        Assert.Null(request.texture);
        Assert.Contains("only http and https", request.error);
    }

    [Fact]
    public void Offline_or_for_a_missing_picture_the_download_fails()
    {
        string url = _server.Serve("avatar.png", TestPictures.Png(32, 32));
        PlatformSettings.Current.Offline = true;

        PictureRequest offline = PictureRequest.Get(url);

        Assert.True(offline.isDone);
        Assert.Equal("network unreachable", offline.error);
        // The picture is there to be fetched, yet the server was never asked: offline is decided
        // before connecting.
        Assert.Empty(_server.Asked);
        PlatformSettings.Current.Offline = false;
        Assert.Contains("404", Await(PictureRequest.Get(_server.Root + "missing.png")).error);
    }

    /// <summary>
    /// Zero by zero means that no size could be read. In the JPEG row 0x00C8 is 200 and 0x012C is
    /// 300, rows before columns, so swapped sides would be noticed. The next row gives a segment
    /// length of 1, less than the two bytes the length field itself takes.
    /// </summary>
    public static TheoryData<byte[], int, int> Headers => new()
    {
        { TestPictures.Png(300, 20), 300, 20 },
        // JPEG: start, an APP0 segment of 16 bytes, then a baseline frame header of 200 rows and 300 columns.
        { [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, .. new byte[14], 0xFF, 0xC0, 0x00, 0x11, 0x08, 0x00, 0xC8, 0x01, 0x2C, 0x03], 300, 200 },
        { [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x01], 0, 0 },
        { "GIF89a......"u8.ToArray(), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void The_declared_size_is_read_before_decoding(byte[] data, int width, int height)
    {
        bool known = PictureRequest.TryReadSize(data, out int w, out int h);

        // The expected width doubles as the expected answer: only rows with a width above zero
        // should succeed.
        Assert.Equal(width > 0, known);
        Assert.Equal((width, height), (w, h));
    }
}
