using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>
/// The editor's saved work under the content folder: "StageMaker/Stage/AREA-STAGE.json" for a
/// stage, "StageMaker/Snippet/ID.json" for a snippet. The file name comes from the loaded area's or
/// snippet's id only, and a file is written whole or not at all.
/// </summary>
public static class StageMakerStore
{
    public const string Folder = "StageMaker";

    /// <summary>Ids that may name a file: letters, digits, "_" and "-", and not starting with "-".</summary>
    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 64 && name[0] != '-' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    public static string StagePath(string stageName) => Path.Combine(Application.dataPath, Folder, "Stage", stageName + ".json");

    public static string SnippetPath(string snippetId) => Path.Combine(Application.dataPath, Folder, "Snippet", snippetId + ".json");

    /// <summary>Writes the edited stage or snippet; returns the file written, or null with the reason logged.</summary>
    public static string? Save(StageMakerState state)
    {
        state.SaveToState();
        if (state._editMode == 1)
        {
            if (state._snippet is not { } snippet)
                return Refuse(state, "no snippet is open");
            if (!IsSafeName(snippet.id))
                return Refuse(state, $"the snippet id '{snippet.id}' cannot name a file");
            return Write(state, SnippetPath(snippet.id), new JsonObject
            {
                ["id"] = snippet.id,
                ["events"] = state.ListToOnlyEventString(),
                ["_eventsZipped"] = snippet._eventsZipped,
            });
        }
        if (!IsSafeName(state._stageName))
            return Refuse(state, $"the stage '{state._stageName}' cannot name a file");
        return Write(state, StagePath(state._stageName), new JsonObject
        {
            ["stage"] = state._stageName,
            ["holders"] = state._output,
            ["_preDesignedHolder"] = state._zippedOutput,
        });
    }

    /// <summary>
    /// The compressed holders of a stage's saved file; null when there is none. A file that cannot
    /// be read is reported in <paramref name="error"/> and left as it is.
    /// </summary>
    public static string? LoadStage(string stageName, out string? error) => Read(StagePath(stageName), "_preDesignedHolder", out error);

    public static string? LoadSnippet(string snippetId, out string? error) => Read(SnippetPath(snippetId), "_eventsZipped", out error);

    private static string? Read(string path, string field, out string? error)
    {
        error = null;
        if (!File.Exists(path))
            return null;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject o && o[field] is JsonValue v && v.TryGetValue(out string? text))
                return text;
            error = $"{path}: no text '{field}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            error = $"{path}: {e.Message}";
        }
        return null;
    }

    private static string? Write(StageMakerState state, string path, JsonObject data)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Forced to the disk before the rename: a cut after it must not leave an empty stage in place of the old one.
            DurableFile.Write(temp, System.Text.Encoding.UTF8.GetBytes(data.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n"));
            DurableFile.Replace(temp, path);
            state._notice = "Saved " + Path.GetRelativePath(Application.dataPath, path);
            Debug.Log("stage maker: saved " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { }
            return Refuse(state, $"{path} could not be written: {e.Message}");
        }
    }

    private static string? Refuse(StageMakerState state, string reason)
    {
        state._notice = "Nothing saved: " + reason;
        Debug.LogError("stage maker: nothing saved: " + reason);
        return null;
    }
}
