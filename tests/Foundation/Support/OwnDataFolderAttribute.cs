using System.IO;
using System.Reflection;
using System.Runtime.CompilerServices;
using Xunit.Sdk;

namespace Tests.Support;

/// <summary>
/// Gives every test a data folder of its own: a host made without one would otherwise use the
/// desktop's real one for the program, shared with every earlier test, with the test runs of
/// other checkouts on the machine and with the player's own game, so a stored language or
/// setting from anywhere would leak in. Child processes inherit it too.
/// A test class's constructor runs before and its Dispose after the test itself; what a host
/// stores then goes to a fresh folder of the run's own between each two tests, never to the
/// desktop's. The folders go when later tests no longer need them, and with the run.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class OwnDataFolderAttribute : BeforeAfterTestAttribute
{
    public const string Variable = "XDG_DATA_HOME";

    // Tests run one at a time (see the assembly's collection behaviour).
    private static readonly string s_root = Path.Combine(Path.GetTempPath(), "talvor-tests", "run-" + Guid.NewGuid().ToString("N"));
    private static string s_between = NewFolder("between");

    // At load, before the first test class is made.
    [ModuleInitializer]
#pragma warning disable CA2255 // This is the test assembly: no host may start before the folder is set.
    internal static void Start()
#pragma warning restore CA2255
    {
        Environment.SetEnvironmentVariable(Variable, s_between);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Delete(s_root);
    }

    public override void Before(MethodInfo methodUnderTest)
    {
        // The test before this one has been disposed of: only the folder this test's constructor
        // may have used is still in use.
        foreach (string dir in Directory.GetDirectories(s_root))
            if (dir != s_between) Delete(dir);
        Environment.SetEnvironmentVariable(Variable, NewFolder("test"));
    }

    public override void After(MethodInfo methodUnderTest)
    {
        s_between = NewFolder("between");
        Environment.SetEnvironmentVariable(Variable, s_between);
    }

    private static string NewFolder(string what)
    {
        string dir = Path.Combine(s_root, what + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void Delete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
