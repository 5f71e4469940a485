using Engine;
using Platform;
using Tests.Support;

namespace Tests.Platform;

/// <summary>A headless run with a data folder of its own, which can be restarted over the same folder, and a way to wait for one answer.</summary>
internal sealed class ServicesRun : IDisposable
{
    private readonly TempContent _folder = new();

    public ServicesRun(GameServicesConfiguration? configuration = null)
    {
        Configuration = configuration ?? new GameServicesConfiguration { EnableSavedGames = true, RequestServerAuthCode = true };
        Host = Start();
    }

    public HeadlessHost Host { get; private set; }

    public string DataRoot => _folder.DataRoot;

    public GameServicesConfiguration Configuration { get; }

    /// <summary>Makes the request and steps frames until its answer came; it must come once, and not during the call.</summary>
    public T Await<T>(Action<Action<T>> request)
    {
        var answers = new List<T>();
        request(answers.Add);
        Assert.Empty(answers);
        for (int frame = 0; frame < 3 && answers.Count == 0; frame++) Host.StepFrames(1);
        Host.StepFrames(2);
        return Assert.Single(answers);
    }

    public T Await<T1, T>(Action<Action<T1, T>> request, out T1 first)
    {
        T1 kept = default!;
        T second = Await<T>(answer => request((a, b) => { kept = a; answer(b); }));
        first = kept;
        return second;
    }

    public void SignIn() => Assert.True(Await<bool>(GameServices.Authenticate));

    /// <summary>Ends this run and starts a new one over the same data folder, as a restart of the game does.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = Start();
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }

    private HeadlessHost Start()
    {
        HeadlessHost host = _folder.Host();
        GameServices.Initialize(Configuration);
        return host;
    }
}
