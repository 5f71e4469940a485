using System.Security.Cryptography;
using Engine;

namespace Platform;

/// <summary>
/// The game services of this desktop build: one local player profile, kept in the services file,
/// that signs in and out, with leaderboards, achievements and saved games of its own. Signing in
/// needs the network; everything answers on the main thread in a later frame, and every request
/// is answered (with false or nothing found when it cannot be carried out).
/// </summary>
public static class GameServices
{
    public const int MaxUsersPerLoad = 100;

    private sealed class State
    {
        public GameServicesConfiguration configuration = new();
        public UserProfile? localUser;
        // A sign-out makes every sign-in still on its way moot.
        public int session;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    public static GameServicesConfiguration Configuration => s_state.Value.configuration;

    /// <summary>Sets how the game uses the services; later calls replace it.</summary>
    public static void Initialize(GameServicesConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        s_state.Value.configuration = configuration;
    }

    public static bool IsAuthenticated => s_state.Value.localUser is not null;

    /// <summary>The signed-in player; none while signed out.</summary>
    public static UserProfile? LocalUser => s_state.Value.localUser;

    /// <summary>The signed-in player's friends; the local profile has none.</summary>
    public static IReadOnlyList<UserProfile> Friends => [];

    /// <summary>The signed-in player's id; empty while signed out.</summary>
    internal static string LocalUserId => s_state.Value.localUser?.Id ?? "";

    /// <summary>Signs the local player in (the profile is made on the first sign-in); <paramref name="done"/> hears whether it worked.</summary>
    public static void Authenticate(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        State state = s_state.Value;
        if (state.localUser is not null)
        {
            MainThreadDispatcher.Current.Post(() => done(true));
            return;
        }
        if (!Reachability.IsReachable)
        {
            MainThreadDispatcher.Current.Post(() => done(false));
            return;
        }
        int session = state.session;
        ServiceStore.Current.Run("game services sign-in", store => GameServicesStore.LocalPlayer(store.Connection()), ((string, string)?)null, player =>
        {
            bool signedIn = player is not null && session == state.session;
            if (signedIn && state.localUser is null)
                state.localUser = new UserProfile(player!.Value.Item1, player.Value.Item2, AvatarPicture.For(player.Value.Item1));
            done(signedIn);
        });
    }

    public static void SignOut()
    {
        State state = s_state.Value;
        state.localUser = null;
        state.session++;
    }

    /// <summary>
    /// A one-time code with which the backend signs this player in; a new code each call, the
    /// earlier ones void. Empty while signed out or when the configuration asks for no codes.
    /// </summary>
    public static string GetServerAuthCode()
    {
        string player = LocalUserId;
        if (player.Length == 0 || !Configuration.RequestServerAuthCode) return "";
        string code = RandomNumberGenerator.GetHexString(32, lowercase: true);
        long issued = PlatformSettings.Current.Now().ToUnixTimeMilliseconds();
        ServiceStore.Current.Run("game services code", store =>
        {
            GameServicesStore.IssueCode(store.Connection(), player, code, issued);
            return true;
        }, false, null);
        return code;
    }

    /// <summary>The profiles of the players with these ids, in that order; unknown ids are left out. Needs sign-in and the network.</summary>
    public static void LoadUsers(IReadOnlyList<string> ids, Action<UserProfile[]> done)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(done);
        if (!IsAuthenticated || !Reachability.IsReachable || ids.Count == 0)
        {
            MainThreadDispatcher.Current.Post(() => done([]));
            return;
        }
        string[] wanted = ids.Where(static id => !string.IsNullOrEmpty(id)).Distinct(StringComparer.Ordinal).Take(MaxUsersPerLoad).ToArray();
        ServiceStore.Current.Run("game services profiles", store => GameServicesStore.Players(store.Connection(), wanted), new List<(string, string)>(), found =>
            done(found.Select(static p => new UserProfile(p.Item1, p.Item2, AvatarPicture.For(p.Item1))).ToArray()));
    }

    /// <summary>Why a request that needs the signed-in player over the network cannot go on; null when it can.</summary>
    internal static string? Unavailable()
        => !IsAuthenticated ? "not signed in" : !Reachability.IsReachable ? "network unreachable" : null;
}
