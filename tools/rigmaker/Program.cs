/*
 * Builds the default climber in Main and writes it out, then the gloves, clips and controllers,
 * and then loops over the catalogs of characters, gloves and accessories before the pets. Meshes
 * come back with bone numbers that count through the whole skeleton, so each skinned body and
 * finger mesh is renumbered to its own bone list before MeshWriter gets it. The template beside a
 * mesh is handed that same list, and the two must stay in step. Text reaches the disk through
 * Write, which is passed as a callback to helpers that produce files of their own.
 */
using System.IO;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Engine;

namespace Talvor.RigMaker;

/// <summary>
/// Writes the climber model (its skin and finger meshes, a glove, the clips of every state, the
/// animator controllers and the model template), the catalog's characters, gloves, accessories
/// and pets, under content/.
/// Run from the repository root: dotnet run --project tools/rigmaker
/// </summary>
internal static class Program
{
    private const string Folder = "Character/Climber";
    private const string AnimFolder = Folder + "/Anim";

    private static int Main(string[] args)
    {
        string content = args.Length > 0 ? args[0] : Path.Combine(Directory.GetCurrentDirectory(), "content");
        // Write creates missing folders, so without this check a run from the wrong directory
        // would grow a new content tree there instead of ending with exit code 2.
        if (!Directory.Exists(content))
        {
            Console.Error.WriteLine($"no content folder at {content}; run from the repository root");
            return 2;
        }
        Skeleton s = Skeleton.Climber();
        List<Bone> skinBones = s.bones.Where(b => b.skinned).ToList();
        // The meshes index their bones in the order of the skin's bone list.
        var skinIndex = skinBones.Select((b, i) => (b, i)).ToDictionary(x => x.b.name, x => x.i);
        MeshBuilder Reindex(MeshBuilder m)
        {
            // Replaces the numbers in place, so a mesh may pass through only once. If the skinned
            // bones were numbers 0, 2 and 5 of the skeleton, a 5 would become 2. A bone that is
            // not skinned has no entry, and the lookup throws.
            for (int i = 0; i < m.bones.Count; i++) m.bones[i] = skinIndex[s.bones[m.bones[i]].name];
            return m;
        }

        Write(content, Folder + "/Body.mesh", MeshWriter.Write(Reindex(ClimberBody.Body(s, CharacterLook.Climber)), skinBones));
        Bone[] fingerBones = [s["Bip001 L Hand"], s["Bip001 R Hand"]];
        MeshBuilder fingers = ClimberBody.Fingers(s, CharacterLook.Climber);
        // The fingers are bound to the two hands alone, giving 0 for left and 1 for right; IndexOf
        // returns -1 for another bone rather than throwing.
        for (int i = 0; i < fingers.bones.Count; i++) fingers.bones[i] = Array.IndexOf(fingerBones, s.bones[fingers.bones[i]]);
        Write(content, Folder + "/Fingers.mesh", MeshWriter.Write(fingers, fingerBones));
        foreach ((string name, bool open) in new[] { ("Glove", false), ("GloveOpen", true) })
        {
            MeshBuilder glove = ClimberBody.Glove(s, open, out Bone[] gloveBones);
            Write(content, $"Character/Gloves/{name}.mesh", MeshWriter.Write(glove, gloveBones));
            Write(content, $"Character/Gloves/{name}.json", TemplateWriter.Glove(name, gloveBones));
        }

        // Kept as a list because the clips are walked twice: once to write them and once to name
        // them in the controller.
        var bodyClips = ClimberClips.Body().ToList();
        foreach (BodyClip clip in bodyClips) Write(content, $"{AnimFolder}/{clip.name}.json", ClipWriter.Body(clip, s));
        var faceClips = ClimberClips.Faces().ToList();
        foreach (FaceClip clip in faceClips) Write(content, $"{AnimFolder}/{clip.name}.json", ClipWriter.Face(clip, s));
        Write(content, $"{AnimFolder}/ClimberController.json", TemplateWriter.Controller(AnimFolder, bodyClips, faceClips));
        Write(content, Folder + "/Climber.json", TemplateWriter.Climber(s, skinBones, fingerBones, Folder, AnimFolder));

        // Written apart from the body clips, so it stays out of ClimberController and is the one
        // body clip given to ShowcaseController.
        BodyClip showcase = ClimberClips.Showcase();
        Write(content, $"{AnimFolder}/{showcase.name}.json", ClipWriter.Body(showcase, s));
        Write(content, $"{AnimFolder}/ShowcaseController.json", TemplateWriter.Controller(AnimFolder, [showcase], faceClips, showcase.name));
        ShowcaseProps.WriteAnimations((file, text) => Write(content, file, text));
        // One tree serves all characters, and its meshes are written during this call. A JsonNode
        // can have only one parent, so a template that embeds the tree needs its own clone.
        JsonObject props = ShowcaseProps.Node((file, text) => Write(content, file, text));
        foreach (CharacterLook look in CharacterLook.Characters) WriteCharacter(content, look, props);
        foreach ((string id, GloveModels.Kind kind) in GloveModels.Catalog)
        {
            MeshBuilder glove = GloveModels.Mesh(s, kind, out Bone[] gloveBones);
            Write(content, $"Glove/{id}/skin.mesh", MeshWriter.Write(glove, gloveBones));
            Write(content, $"Glove/{id}/mesh.json", GloveModels.Template(id, $"Glove/{id}/skin", gloveBones));
        }
        foreach ((string id, string anchor, PartNode part) in AccessoryModels.All())
        {
            string folder = "Accessory/" + id;
            string json = part.ToJson(folder, (file, text) => Write(content, file, text)).ToJsonString(TemplateWriter.Indented) + "\n";
            Write(content, $"{folder}/{anchor}.json", json);
        }
        PetModels.Write((file, text) => Write(content, file, text));
        return 0;
    }

    /// <summary>A catalog character: its skin and fingers and its five model templates.</summary>
    private static void WriteCharacter(string content, CharacterLook look, JsonObject props)
    {
        string folder = "Character/" + look.id;
        // The skeleton is built for this look, so its bone lists and numbers are worked out anew,
        // not taken from Main.
        Skeleton s = Skeleton.Climber(look);
        List<Bone> skinBones = s.bones.Where(b => b.skinned).ToList();
        var skinIndex = skinBones.Select((b, i) => (b, i)).ToDictionary(x => x.b.name, x => x.i);
        MeshBuilder body = ClimberBody.Body(s, look);
        for (int i = 0; i < body.bones.Count; i++) body.bones[i] = skinIndex[s.bones[body.bones[i]].name];
        Write(content, folder + "/Body.mesh", MeshWriter.Write(body, skinBones));
        Bone[] fingerBones = [s["Bip001 L Hand"], s["Bip001 R Hand"]];
        MeshBuilder fingers = ClimberBody.Fingers(s, look);
        for (int i = 0; i < fingers.bones.Count; i++) fingers.bones[i] = Array.IndexOf(fingerBones, s.bones[fingers.bones[i]]);
        Write(content, folder + "/Fingers.mesh", MeshWriter.Write(fingers, fingerBones));
        // The variants share the clips and controllers Main wrote under the climber's folder; a
        // character adds only meshes and templates.
        foreach (var variant in CharacterTemplates.Variants)
            Write(content, $"{folder}/{variant.name}.json", CharacterTemplates.Template(s, look, skinBones, fingerBones, folder,
                $"{AnimFolder}/ClimberController", $"{AnimFolder}/ShowcaseController", variant, props));
    }

    private static void Write(string content, string relative, string text)
    {
        string path = Path.Combine(content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Overwrites an existing file and writes UTF-8 without a byte order mark.
        File.WriteAllText(path, text, new UTF8Encoding(false));
        // Counts characters, not bytes, and rounds down: a text of 1023 characters is reported as
        // 0 KiB.
        Console.WriteLine($"{relative}: {text.Length / 1024} KiB");
    }
}
