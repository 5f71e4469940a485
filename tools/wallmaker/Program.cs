/*
 * Generates the wall's content in one pass: Main builds each mesh or template in memory and hands
 * it to a Writer, which saves it and records its path. Templates name their meshes and each other
 * by path only and nothing written is read back, so the groups may be written in any order, but a
 * path changed here must change in Templates too. Once everything is written, RemoveStale uses the
 * recorded paths to delete leftovers of earlier runs.
 */
using System.IO;
using System.Numerics;
using System.Text.Json.Nodes;
using static Talvor.WallMaker.Json;

namespace Talvor.WallMaker;

/// <summary>
/// Writes the wall's meshes and templates under content/Wall/: holders in the five column
/// colours with their bones, provider, guide and rank lines, marker and goal buzzer; the field
/// items; the obstacles; their effects. The output is the same on every run.
/// Run from the repository root: dotnet run --project tools/wallmaker
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // The argument is the content folder itself, not the repository root.
        string content = args.Length > 0 ? args[0] : Path.Combine(Directory.GetCurrentDirectory(), "content");
        // Checked before any write, because Write creates missing folders and would otherwise grow
        // a new tree at a mistyped path.
        if (!Directory.Exists(content))
        {
            Console.Error.WriteLine($"no content folder at {content}; run from the repository root");
            return 2;
        }
        var w = new Writer(content);

        // Five columns, matching the five entries per mesh list in Templates.Provider and the five
        // colours in Palette.Columns.
        for (int c = 0; c < 5; c++)
        {
            w.Mesh($"{Templates.HolderMeshes}/hold{c}", HoldArt.Hold(c, grabbed: false));
            w.Mesh($"{Templates.HolderMeshes}/holdActive{c}", HoldArt.Hold(c, grabbed: true));
            w.Mesh($"{Templates.HolderMeshes}/bone{c}", HoldArt.Bone(c));
        }
        // The 2 is needed: holderGhost is built for column 2 with mesh "ghost", so
        // Templates.Holder asks for "ghost2". It uses that same mesh for the grabbed state, so no
        // active variant is written.
        w.Mesh($"{Templates.HolderMeshes}/ghost2", Ghost());
        w.Mesh($"{Templates.HolderMeshes}/hairline", ObstacleArt.Hairlines());

        // Column 2 only sets the mesh the template starts with; the provider lists the meshes of
        // all five columns.
        w.Template("Holder/holder", Templates.Holder("holder", "Holder", 2));
        w.Template("Holder/holderCracked", Templates.Holder("holderCracked", "HolderCracked", 2,
            fields: [("_destroyEffectOffset", Vec(new Vector3(0, 0, -0.15f)))], extraChildren: [Templates.CrackedLook()]));
        w.Template("Holder/holderRhythm", Templates.Holder("holderRhythm", "HolderRhythm", 2));
        // A rival's lane shows its copy of the wall; no climber's search or fall may find it.
        w.Template("Holder/holderGhost", Templates.Holder("holderGhost", "Holder", 2, mesh: "ghost", colour: "#FFFFFF80", layer: "Default"));
        w.Template("Holder/holderBone", Templates.Holder("holderBone", "HolderBone", 2, mesh: "bone"));
        w.Template("Holder/guideStraight", Templates.GuideLine("guideStraight", 0.06f, "#FFFFFF66"));
        w.Template("Holder/guideSwitch", Templates.GuideLine("guideSwitch", 0.08f, "#FFFFFF99"));
        w.Template("Holder/rankLine", Templates.RankLine());
        w.Template("Holder/currentHolderMarker", Templates.Marker());
        // The three providers differ only in the holder they name; ghost, bone, guide lines, rank
        // line and buzzer are shared.
        w.Template("HolderProvider", Templates.Provider("holder"));
        w.Template("HolderProviderRhythm", Templates.Provider("holderRhythm"));
        // The sprint's wall: every hold crumbles a moment after it is grabbed.
        w.Template("HolderProviderCracked", Templates.Provider("holderCracked"));
        w.Template("buzzer", Templates.Buzzer());

        w.Mesh($"{Templates.ItemMeshes}/coin", ItemArt.Coin());
        w.Mesh($"{Templates.ItemMeshes}/heart", ItemArt.Heart());
        w.Mesh($"{Templates.ItemMeshes}/flame", ItemArt.Flame());
        w.Mesh($"{Templates.ItemMeshes}/gem", ItemArt.Gem("#14B8A9", "#4FE0D2", 6, 0.2f));
        w.Mesh($"{Templates.ItemMeshes}/rhythmGem", ItemArt.Gem("#F0468F", "#FF86BE", 8, 0.2f));
        w.Mesh($"{Templates.ItemMeshes}/trophy", ItemArt.Trophy());
        // 6.4 is twice the 3.2 at which Templates.Line places a flag on either side of the centre.
        w.Mesh($"{Templates.ItemMeshes}/checkBar", ItemArt.CheckBar(6.4f));
        w.Mesh($"{Templates.ItemMeshes}/periodBar", ItemArt.DashBar(6.4f));
        // The names are looked up by Templates: Line takes Green for check points and Amber
        // otherwise, the rank line's boards take Gold for the player's own record and Purple for a
        // rival's.
        foreach ((string name, string colour) in new[] { ("Green", Palette.Green), ("Amber", "#FFB347"), ("Gold", Palette.Gold), ("Purple", Palette.Purple) })
            w.Mesh($"{Templates.ItemMeshes}/flag{name}", ItemArt.Flag(colour));

        // Both coins share one mesh; the small one is the same art scaled to 0.7.
        w.Template("Item/coin", Templates.Pickup("coin", "coin", 1f, spin: true));
        w.Template("Item/coinSmall", Templates.Pickup("coinSmall", "coin", 0.7f, spin: true));
        w.Template("Item/power", Templates.Pickup("power", "heart", 1f, spin: false));
        w.Template("Item/fever", Templates.Pickup("fever", "flame", 1f, spin: false));
        w.Template("Item/gem", Templates.Pickup("gem", "gem", 1f, spin: true));
        w.Template("Item/rhythmGem", Templates.Pickup("rhythmGem", "rhythmGem", 1f, spin: true));
        w.Template("Item/trophy", Templates.Pickup("trophy", "trophy", 1f, spin: false));
        // The component name also picks the flag colour inside Templates.Line, so changing it can
        // change the flags.
        w.Template("Item/checkPoint", Templates.Line("checkPoint", "FieldItemCheckPoint", "checkBar", new Vector3(2.1f, 0.26f, -0.25f), Palette.Gold));
        w.Template("Item/periodLine", Templates.Line("periodLine", "FieldItemPeriod", "periodBar", new Vector3(0f, 0.26f, -0.25f), "#FFB347"));

        w.Mesh($"{Templates.ObstacleMeshes}/block", ObstacleArt.Block());
        w.Mesh($"{Templates.ObstacleMeshes}/jaw", ObstacleArt.Jaw());
        w.Mesh($"{Templates.ObstacleMeshes}/elecRing", ObstacleArt.ElecRing());
        w.Mesh($"{Templates.ObstacleMeshes}/bolts", ObstacleArt.Bolts());
        w.Mesh($"{Templates.ObstacleMeshes}/holdCracks", ObstacleArt.HoldCracks());
        // The variant name becomes the mesh prefix that Templates.WallCrack is given below, and
        // the rubble colour is repeated there for the tumbling pieces; keep both in step.
        foreach ((string variant, string core, string rubble, int seed) in new[] { ("stone", "#FF6A2A", "#6B6F7C", 5), ("sand", "#FFB347", "#A8916F", 9) })
        {
            // Three stages, as many as the stages constant in Templates.WallCrack; for "stone"
            // they are stoneStage0 to stoneStage2.
            for (int i = 0; i < 3; i++) w.Mesh($"{Templates.ObstacleMeshes}/{variant}Stage{i}", ObstacleArt.WallCracks(i, core, seed));
            w.Mesh($"{Templates.ObstacleMeshes}/{variant}Cover", ObstacleArt.Rubble(4.4f, 1.2f, rubble, seed));
            // The shifted seed, 55 for stone and 59 for sand, differs from the one its cover uses.
            w.Mesh($"{Templates.ObstacleMeshes}/{variant}Frag", ObstacleArt.Rubble(3.6f, 1.0f, rubble, seed + 50));
        }
        w.Mesh($"{Templates.ObstacleMeshes}/boulder", ObstacleArt.Boulder(angular: false));
        w.Mesh($"{Templates.ObstacleMeshes}/boulderAngular", ObstacleArt.Boulder(angular: true));

        w.Template("Obstacle/moveHor", Templates.MoveHor());
        w.Template("Obstacle/crusher", Templates.Crusher());
        w.Template("Obstacle/elecShock", Templates.ElecShock());
        w.Template("Obstacle/crack", Templates.Crack());
        w.Template("Obstacle/wallCrack01", Templates.WallCrack("wallCrack01", "stone", "#6B6F7C"));
        w.Template("Obstacle/wallCrack02", Templates.WallCrack("wallCrack02", "sand", "#A8916F"));
        w.Template("Obstacle/rock01", Templates.Rock("rock01", "boulder"));
        w.Template("Obstacle/rock02", Templates.Rock("rock02", "boulderAngular"));

        w.Template("Effect/holderCrack", Templates.HolderCrackEffect());
        w.Template("Effect/blockBreak", Templates.BlockBreakEffect());
        w.Template("Effect/wallDust", Templates.WallDustEffect("#B9B2A6"));
        w.Template("Effect/crackBreak", Templates.CrackBreakEffect());
        w.Template("Effect/rockHit", Templates.RockHitEffect());
        w.Template("Effect/lavaSplash", Templates.LavaSplashEffect());
        w.Template("lava", Templates.Lava());
        w.Template("Effect/handHit", Templates.HandHitEffect());
        w.Template("Effect/holderMiss", Templates.HolderMissEffect());
        w.Template("Effect/electric", Templates.ElectricEffect());
        w.Template("Effect/petTimeEnd", Templates.PetTimeEndEffect());
        w.Template("goalCelebration", Templates.GoalCelebration());
        // The count is for the coloured burst; PickupEffect adds half as many white glints, so 14
        // brings 7 more. Sizes run from half the last argument up to all of it.
        w.Template("Effect/getItem", Templates.PickupEffect("getItem", "#FF5F7E", 14, 0.1f));
        w.Template("Effect/getCoin", Templates.PickupEffect("getCoin", Palette.Gold, 16, 0.09f));
        w.Template("Effect/getCoinSmall", Templates.PickupEffect("getCoinSmall", Palette.Gold, 8, 0.06f));
        w.Template("Effect/getTrophy", Templates.PickupEffect("getTrophy", Palette.Purple, 18, 0.1f));

        // Has to follow the last write: a file whose path is not yet recorded counts as stale. If
        // a write throws, this is not reached and old files stay.
        w.RemoveStale();
        Console.WriteLine($"wrote {w.Count} files under {Path.Combine(content, Templates.Folder)}");
        return 0;
    }

    /// <summary>The ghost of an online rival's hold: the middle column's shape in plain white.</summary>
    private static MeshParts Ghost()
    {
        var m = new MeshParts();
        // The colour follows the normal: white where n.Z is -1, blue-grey where it is 0 or above,
        // and halfway at -0.37, since (0.37 - 0.12) / 0.5 is 0.5 and Smooth keeps that at 0.5.
        m.Blob(HoldArt.Centre, new Vector3(0.24f, 0.25f, 0.15f), 0.9f, 0.13f, 13, (p, n) =>
            Palette.Mix(Palette.C("#FFFFFF"), Palette.C("#C8D2E6"), 1f - Palette.Smooth(0.12f, 0.62f, Math.Clamp(-n.Z, 0f, 1f))),
            rows: HoldArt.Rows, columns: HoldArt.Columns);
        return m;
    }

    /// <summary>Writes files and remembers them, so files the maker no longer writes can be removed.</summary>
    private sealed class Writer(string content)
    {
        /// <summary>
        /// Full paths, compared by exact case.
        /// </summary>
        private readonly HashSet<string> _written = new(StringComparer.Ordinal);

        /// <summary>
        /// Counts distinct files, so a path written twice counts once.
        /// </summary>
        public int Count => _written.Count;

        /// <summary>
        /// Here the path already starts with the Wall folder, through constants such as
        /// Templates.HolderMeshes, while Template adds that folder itself: "Holder/holder" becomes
        /// Wall/Holder/holder.json.
        /// </summary>
        public void Mesh(string path, MeshParts mesh) => Write(path + ".mesh", mesh.Write());

        public void Template(string path, JsonNode node) => Write($"{Templates.Folder}/{path}.json", Text(node));

        private void Write(string relative, string text)
        {
            string file = Path.Combine(content, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
            // The full path evens out relative parts and mixed separators, so the lookup in
            // RemoveStale matches the same file.
            _written.Add(Path.GetFullPath(file));
        }

        /// <summary>
        /// Deletes each .json and .mesh file under the Wall folder that this run did not write,
        /// hand-made ones included, apart from those in RhythmParts. Files with other extensions
        /// stay.
        /// </summary>
        public void RemoveStale()
        {
            string root = Path.Combine(content, Templates.Folder);
            // The rhythm decorations are tools/artgen/rhythmparts.py's.
            string rhythmParts = Path.Combine(root, "RhythmParts") + Path.DirectorySeparatorChar;
            foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                // The separator at the end of the prefix limits the exception to that folder; a
                // sibling whose name merely begins with RhythmParts is still cleaned.
                if (file.StartsWith(rhythmParts, StringComparison.Ordinal)) continue;
                if ((file.EndsWith(".json", StringComparison.Ordinal) || file.EndsWith(".mesh", StringComparison.Ordinal))
                    && !_written.Contains(Path.GetFullPath(file)) && !file.EndsWith("README.md", StringComparison.Ordinal))
                    File.Delete(file);
            }
        }
    }
}
