/*
 * Plays short online matches against a test database and checks what the backend manager uploads,
 * and when it writes nothing. Each test gets a fresh play fixture: it signs in and picks a bucket
 * through serverFixID, lets PlayOnline run one match with a chosen time and height, and reads the
 * result back with Read. A run is stored in two places, the record under users and a mark under
 * the bucket in S. A further test covers the analytics lines written by the ready steps.
 */
using System.IO;
using System.Text.Json;
using Engine;
using Platform;
using QorvPackage.Talvor;
using Tests.Game.Play;

namespace Tests.Game.Services;

public sealed class BackendManagerTests : IDisposable
{
    private readonly PlayFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static BackendManager Backend => BackendManager.Instance!;

    /// <summary>
    /// Steps the game until the callback has delivered. The whole snapshot is returned, so a caller
    /// can ask whether the path exists as well as what it holds.
    /// </summary>
    private DataSnapshot Read(string path)
    {
        DataSnapshot? snapshot = null;
        RealtimeDatabase.GetInstance("test").GetReference(path).GetValueOnce(s => snapshot = s);
        _game.StepUntil(() => snapshot != null);
        return snapshot!;
    }

    private void PlayOnline(float seconds, float height, bool clear)
    {
        _game.Select(GameType.OnlineMatch);
        _game.RunToStart(GameType.OnlineMatch);
        // Moves the start back instead of waiting, so the run seems to have lasted the given
        // seconds. This has to come after the run has started and before it ends, when the time is
        // taken.
        _game.State._startTime = Time.time - seconds;
        _game.State._stageIsClear = clear;
        _game.Main._climbHeigh.Value = height;
        _game.RunEnd(GameType.OnlineMatch);
        _game.Host.StepFrames(3);
    }

    [Fact]
    public void The_ready_steps_send_the_stage_and_the_equipment_to_the_analytics_file()
    {
        _game.Select(GameType.Speed, 0, 1);
        _game.RunToStart(GameType.Speed);
        _game.Select(GameType.Match);
        _game.RunToStart(GameType.Match);
        _game.Host.StepFrames(2);

        string[] lines = File.ReadAllLines(Path.Combine(Application.persistentDataPath, Analytics.FileName));
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => $"{e.GetProperty("event").GetString()} {e.GetProperty("parameter").GetString()} {e.GetProperty("value")}");
        // Each run to the start adds two lines, the stage first and then the character with its
        // glove, so two runs give four lines in this order.
        Assert.Equal(["Speed speed01 1", "Char ch01 gv01", "Match match01 0", "Char ch01 gv01"], events);
    }

    [Theory]
    // Seconds per 50 height units, in whole hundredths: 25 s over 50 is 0.25; 10 s over 30 is 0.16.
    [InlineData(25f, 50f, true, 0.25f)]
    [InlineData(10f, 30f, false, 0.16f)]
    public void An_online_match_uploads_the_player_s_run_into_the_settled_bucket(float seconds, float height, bool clear, float clearTime)
    {
        _game.SignIn();
        _game.Record._accessoryList = ["ac01", "ac03"];
        _game.Record._playerGrade.Value = 4;
        Backend.serverFixID = 3;

        PlayOnline(seconds, height, clear);

        string uid = Backend.userFixID;
        // Values come back as plain objects: whole numbers as long and fractions as double. Each
        // must be unboxed to that type before it is converted further.
        var run = (Dictionary<string, object?>)Read("users/" + uid).Value!;
        Assert.Equal(3L, run["S"]);
        Assert.Equal(GameServiceManager.Instance!.GetPlayerName(), run["N"]);
        // For the second case 10 / 30 × 50 is 16.67, cut to 16 and stored as 0.16; rounding would
        // give 0.17 and fail.
        Assert.Equal(clearTime, (float)(double)run["T"]!, 4);
        Assert.Equal((4L, "ch01", "gv01", "ac01,ac03"), ((long)run["L"]!, run["C"], run["G"], run["A"]));
        Assert.Equal(true, Read("S/3/" + uid).Value);
    }

    [Fact]
    public void A_player_keeps_the_bucket_of_the_first_upload()
    {
        _game.SignIn();
        Backend.serverFixID = 3;
        PlayOnline(25f, 50f, true);
        // The manager now points at another bucket, but the player already has an entry in bucket
        // 3.
        Backend.serverFixID = 5;

        PlayOnline(20f, 50f, false);

        string uid = Backend.userFixID;
        // The record itself is replaced by the newer run: 20 s over a height of 50 gives 0.2
        // instead of 0.25. Only the bucket stays as it was.
        Assert.Equal(0.2f, (float)(double)((Dictionary<string, object?>)Read("users/" + uid).Value!)["T"]!, 4);
        Assert.False(Read("S/5/" + uid).Exists);
    }

    [Theory]
    // No bucket yet, a climb of no height, no backend sign-in, no network: nothing is written.
    [InlineData(0, 50f, true, false)]
    [InlineData(3, 0f, true, false)]
    [InlineData(3, 50f, false, false)]
    [InlineData(3, 50f, true, true)]
    public void A_run_without_a_bucket_height_sign_in_or_network_is_not_uploaded(int bucket, float height, bool signedIn, bool offline)
    {
        if (signedIn)
            _game.SignIn();
        string uid = Backend.userFixID;
        Backend.serverFixID = bucket;
        PlatformSettings.Current.Offline = offline;

        PlayOnline(25f, height, true);

        // Back online before reading, so a missing network cannot be the reason why nothing is
        // found.
        PlatformSettings.Current.Offline = false;
        // Looks at the two whole branches, so a write under any bucket or user ID would be
        // noticed.
        Assert.False(Read("S").Exists);
        Assert.False(Read("users").Exists);
        Assert.Empty(_game.Log.Errors);
    }
}
