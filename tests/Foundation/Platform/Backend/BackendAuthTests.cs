/*
 * Exercises the exchange of a game services code for a backend user. Most tests sign the player in
 * to the game services, fetch a code and pass it to the SignIn helper, which turns the callback
 * into a returned result. The rules checked are that a code works once, that only the latest one
 * works, and that a failed exchange leaves no current user.
 */
using Platform;

namespace Tests.Platform.Backend;

public class BackendAuthTests
{
    private static BackendSignInResult SignIn(ServicesRun run, string code) => run.Await<BackendSignInResult>(done => BackendAuth.SignInWithGameServicesCode(code, done));

    [Fact]
    public void A_code_of_the_game_services_signs_in_once_and_every_sign_in_of_the_player_is_the_same_backend_user()
    {
        using var run = new ServicesRun();
        run.SignIn();
        string code = GameServices.GetServerAuthCode();

        BackendSignInResult first = SignIn(run, code);
        Assert.True(first.Succeeded);
        Assert.True(DatabasePath.IsValidKey(first.User!.UserId));
        Assert.Equal(GameServices.LocalUser!.UserName, first.User.DisplayName);
        Assert.Same(first.User, BackendAuth.CurrentUser);

        // The first sign-in used the code up, so the same string now fails.
        Assert.False(SignIn(run, code).Succeeded);
        run.Restart();
        run.SignIn();
        // Signing in to the game services after a restart does not bring the backend user back;
        // that takes a fresh code, which leads to the same user id.
        Assert.Null(BackendAuth.CurrentUser);
        Assert.Equal(first.User.UserId, SignIn(run, GameServices.GetServerAuthCode()).User!.UserId);
    }

    [Fact]
    public void A_newer_code_voids_the_earlier_one()
    {
        using var run = new ServicesRun();
        run.SignIn();
        string earlier = GameServices.GetServerAuthCode();
        string later = GameServices.GetServerAuthCode();

        // Issuing the second code is enough to void the first, though neither has been used. The
        // failed try does not use up the later one.
        Assert.False(SignIn(run, earlier).Succeeded);
        Assert.True(SignIn(run, later).Succeeded);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("0123456789abcdef0123456789abcdef", false)]
    [InlineData("' OR '1'='1", false)]
    [InlineData(null, true)]
    public void Unknown_empty_and_offline_sign_ins_fail_and_change_nothing(string? code, bool offline)
    {
        using var run = new ServicesRun();
        run.SignIn();
        string issued = GameServices.GetServerAuthCode();
        PlatformSettings.Current.Offline = offline;

        // A null code stands for the one just issued, so the offline row fails with a code that
        // was really handed out.
        BackendSignInResult result = SignIn(run, code ?? issued);

        Assert.False(result.Succeeded);
        Assert.NotNull(result.Error);
        Assert.Null(BackendAuth.CurrentUser);
    }

    [Fact]
    public void No_code_is_handed_out_while_signed_out_or_when_the_game_asks_for_none()
    {
        using (var run = new ServicesRun())
            Assert.Equal("", GameServices.GetServerAuthCode());
        using var without = new ServicesRun(new GameServicesConfiguration { RequestServerAuthCode = false });
        without.SignIn();
        Assert.Equal("", GameServices.GetServerAuthCode());
    }
}
