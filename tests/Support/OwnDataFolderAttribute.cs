using System.IO;
using System.Reflection;
using Xunit.Sdk;

namespace Tests.Support;

/// <summary>
/// Gives every test a data folder of its own, deleted after it: a host made without one would
/// otherwise use the desktop's real one for the program, shared with every earlier test, with
/// the test runs of other checkouts on the machine and with the player's own game, so a stored
/// language or setting from anywhere would leak in. Child processes inherit it too.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class OwnDataFolderAttribute : BeforeAfterTestAttribute
{
    public const string Variable = "XDG_DATA_HOME";

    // Tests run one at a time (see the assembly's collection behaviour).
    private static string? s_folder;

    public override void Before(MethodInfo methodUnderTest)
    {
        s_folder = Path.Combine(Path.GetTempPath(), "talvor-tests", "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(s_folder);
        Environment.SetEnvironmentVariable(Variable, s_folder);
    }

    public override void After(MethodInfo methodUnderTest)
    {
        Environment.SetEnvironmentVariable(Variable, null);
        if (s_folder is null) return;
        try { Directory.Delete(s_folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        s_folder = null;
    }
}
