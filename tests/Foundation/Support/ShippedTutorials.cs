using System.IO;
using Engine;
using QorvPackage;

namespace Tests.Support;

/// <summary>
/// The tutorials shipped in content/Tutorial. Tests that look at the screens of a returning player
/// mark them completed, as that player's record has them, so no tutorial covers what they check.
/// </summary>
public static class ShippedTutorials
{
    public static string[] Names =>
        Directory.GetFiles(Path.Combine(RepoPaths.Content, "Tutorial"), "*.json").Select(static f => Path.GetFileNameWithoutExtension(f)).ToArray();

    /// <summary>In the host made last, marks every shipped tutorial completed as soon as the player's flags are ready.</summary>
    public static void MarkDone()
    {
        string[] names = Names;
        bool done = false;
        PlayerLoop.Add(LoopPhase.EarlyUpdate, () =>
        {
            if (done || Flag.Instance is not { } flags) return;
            foreach (string name in names) flags.SetFlag(name, 1);
            done = true;
        });
    }
}
