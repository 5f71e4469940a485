/*
 * Checks signing in, signing out and loading profiles through the static GameServices. The
 * session, seen in IsAuthenticated and LocalUser, ends with a sign-out or a restart, while the
 * profile behind it is stored and comes back with the next sign-in. Authenticate answers through a
 * callback some frames later, so a test can step in between the request and its answer.
 */
using Engine;
using Platform;

namespace Tests.Platform.GameServicesTests;

public class SignInTests
{
    [Fact]
    public void Signing_in_makes_one_local_profile_that_a_restart_keeps()
    {
        using var run = new ServicesRun();
        Assert.False(GameServices.IsAuthenticated);
        run.SignIn();
        UserProfile first = GameServices.LocalUser!;
        Assert.True(DatabasePath.IsValidKey(first.Id));
        Assert.StartsWith("Climber", first.UserName);
        Assert.Equal(AvatarPictureSize, (first.Image.width, first.Image.height));

        run.Restart();
        // The session is gone but the profile is not: the next sign-in must find the same id and
        // name, not make new ones.
        Assert.Null(GameServices.LocalUser);
        run.SignIn();
        Assert.Equal((first.Id, first.UserName), (GameServices.LocalUser!.Id, GameServices.LocalUser.UserName));
    }

    private static readonly (int, int) AvatarPictureSize = (64, 64);

    [Fact]
    public void Signing_out_ends_the_session_and_a_sign_in_still_on_its_way_then_fails()
    {
        using var run = new ServicesRun();
        run.SignIn();
        GameServices.SignOut();
        Assert.False(GameServices.IsAuthenticated);
        Assert.Null(GameServices.LocalUser);

        var answers = new List<bool>();
        GameServices.Authenticate(answers.Add);
        // Signs out before any frame is stepped, while the answer is still pending. The callback
        // must still come, once and with false, and must not bring the session back.
        GameServices.SignOut();
        run.Host.StepFrames(2);
        Assert.Equal(new[] { false }, answers);
        Assert.False(GameServices.IsAuthenticated);
    }

    [Fact]
    public void Offline_the_sign_in_fails()
    {
        using var run = new ServicesRun();
        PlatformSettings.Current.Offline = true;
        Assert.False(run.Await<bool>(GameServices.Authenticate));
        Assert.False(GameServices.IsAuthenticated);
    }

    [Fact]
    public void Profiles_load_in_the_order_asked_with_unknown_ids_left_out_and_only_while_signed_in()
    {
        using var run = new ServicesRun();
        // Signed out, the answer is an empty array and not null.
        Assert.Empty(run.Await<UserProfile[]>(done => GameServices.LoadUsers(["rival1"], done)));
        run.SignIn();
        // Reporting a score for another player is what gives that player a profile to load, here
        // under the name "Rocky".
        run.Await<bool>(done => Leaderboards.ReportScoreAs("rival1", "Rocky", 10, "board", DateTimeOffset.Now, done));
        run.Await<bool>(done => Leaderboards.ReportScoreAs("rival2", "Pebble", 20, "board", DateTimeOffset.Now, done));

        // Asks for the second rival first and puts an unknown id in between, so neither report
        // order nor a gap for "nobody" can pass the check below.
        UserProfile[] found = run.Await<UserProfile[]>(done => GameServices.LoadUsers(["rival2", "nobody", GameServices.LocalUser!.Id, "rival1"], done));

        Assert.Equal(new[] { "Pebble", GameServices.LocalUser!.UserName, "Rocky" }, found.Select(static p => p.UserName));
        Assert.All(found, static p => Assert.True(p.Image.width > 10));
        // The picture follows from the id, so one pixel is compared with the avatar made directly
        // for "rival2".
        Assert.Equal(found[0].Image.GetPixel(32, 10), AvatarOf("rival2").GetPixel(32, 10));
    }

    private static Texture2D AvatarOf(string id) => AvatarPicture.For(id);
}
