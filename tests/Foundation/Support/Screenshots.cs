using System.IO;

namespace Tests.Support;

/// <summary>
/// Where window tests write the pictures they check, to be looked at after a run: beside the
/// test assembly, so checkouts and test runs on one machine never write over each other's.
/// </summary>
public static class Screenshots
{
    public static string File(string fileName)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, fileName);
    }
}
