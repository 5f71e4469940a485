/*
 * Trades a one-time code for a backend user and remembers that user for the run.
 * SignInWithGameServicesCode turns away an empty code or an unreachable network itself; otherwise
 * Redeem does the database work in one transaction through the service store. The outcome, good or
 * bad, reaches the caller as a BackendSignInResult.
 */
using System.Security.Cryptography;
using Engine;

namespace Platform;

/// <summary>
/// Sign-in to the backend with a one-time code of the game services
/// (<see cref="GameServices.GetServerAuthCode"/>). A code signs in once; the backend gives each
/// game-services player one user id of its own, the same at every sign-in.
/// </summary>
public static class BackendAuth
{
    private static readonly RunLocal<BackendUser?> s_user = new();

    /// <summary>The signed-in user; none until a sign-in succeeded.</summary>
    public static BackendUser? CurrentUser => s_user.Value;

    public static void SignInWithGameServicesCode(string code, Action<BackendSignInResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // The code is tested first, so an empty code while offline reports "no code".
        string? refused = string.IsNullOrEmpty(code) ? "no code" : !Reachability.IsReachable ? "network unreachable" : null;
        if (refused is not null)
        {
            MainThreadDispatcher.Current.Post(() => done(new BackendSignInResult(null, refused)));
            return;
        }
        ServiceStore.Current.Run("backend sign-in", store => Redeem(store, code),
            new BackendSignInResult(null, "the sign-in could not be carried out"),
            result =>
            {
                // Set before done runs, so the callback can already read CurrentUser. A failed
                // sign-in leaves an earlier user in place.
                if (result.User is not null) s_user.Value = result.User;
                done(result);
            });
    }

    /// <summary>
    /// Forgets the user in memory only; the backend_users row stays, so the player's next sign-in
    /// finds the same id.
    /// </summary>
    public static void SignOut() => s_user.Value = null;

    private static BackendSignInResult Redeem(ServiceStore store, string code)
    {
        Microsoft.Data.Sqlite.SqliteConnection connection = store.Connection();
        using Microsoft.Data.Sqlite.SqliteTransaction transaction = connection.BeginTransaction();
        (string id, string name)? player = GameServicesStore.Redeem(connection, transaction, code);
        // Leaving without Commit rolls the transaction back when it is disposed.
        if (player is null) return new BackendSignInResult(null, "the code is unknown or was used already");
        string? uid = Sql.Scalar(connection, transaction, "SELECT uid FROM backend_users WHERE player = $player", ("$player", player.Value.id)) as string;
        if (uid is null)
        {
            // Drawn only at a player's first sign-in; later ones find the row and just refresh the
            // name.
            uid = RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 28);
            Sql.Execute(connection, transaction, "INSERT INTO backend_users (uid, player, name) VALUES ($uid, $player, $name)",
                ("$uid", uid), ("$player", player.Value.id), ("$name", player.Value.name));
        }
        else Sql.Execute(connection, transaction, "UPDATE backend_users SET name = $name WHERE uid = $uid", ("$uid", uid), ("$name", player.Value.name));
        // Redeeming the code and writing the user row take effect together, so a failed user write
        // does not use up the code.
        transaction.Commit();
        return new BackendSignInResult(new BackendUser(uid, player.Value.name), null);
    }
}
