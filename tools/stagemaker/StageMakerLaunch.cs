using System.Globalization;
using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>
/// The run was started to open the stage maker: on "AREA:STAGE" (a speed or sprint area's id, the
/// stage counted from 1) in stage mode, or on "snippet:ID" in snippet mode.
/// </summary>
public static class StageMakerLaunch
{
    public const string SceneStage = "stageMaker";
    public const string SceneSnippet = "snippetMaker";
    public const string SnippetPrefix = "snippet:";

    private static readonly RunLocal<State> s_state = new(static () => new State());

    public static bool requested => s_state.Value.request != null;

    /// <summary>Told why the request cannot be opened; the run then quits.</summary>
    public static Action<string>? onRefused
    {
        get => s_state.Value.onRefused;
        set => s_state.Value.onRefused = value;
    }

    /// <summary>Records the request; an empty text opens the first speed area's first stage.</summary>
    public static void Request(string? text) => s_state.Value.request = string.IsNullOrWhiteSpace(text) ? "" : text.Trim();

    /// <summary>For the start flow: 1 when the stage maker was asked for.</summary>
    public static int Requested() => requested ? 1 : 0;

    /// <summary>For the start flow: 1 when the request is a snippet.</summary>
    public static int IsSnippet() => s_state.Value.request?.StartsWith(SnippetPrefix, StringComparison.OrdinalIgnoreCase) == true ? 1 : 0;

    /// <summary>Puts the requested stage or snippet into the edit state; on a wrong request reports it and quits.</summary>
    public static void Open()
    {
        string? wrong = Resolve(s_state.Value.request ?? "");
        if (wrong == null)
            return;
        Debug.LogError("--stagemaker: " + wrong);
        onRefused?.Invoke(wrong);
        Application.Quit();
    }

    /// <returns>Null, or what is wrong with the request.</returns>
    public static string? Resolve(string request)
    {
        if (StageMakerState.Instance is not { } state)
            return "the stage maker's state asset (Model/StageMakerState) is missing";
        state._notice = "";
        if (request.StartsWith(SnippetPrefix, StringComparison.OrdinalIgnoreCase))
            return OpenSnippet(state, request[SnippetPrefix.Length..]);
        string[] parts = request.Length == 0 ? [] : request.Split(':');
        if (parts.Length > 2)
            return $"'{request}' is not AREA[:STAGE] or snippet:ID";
        string areaId = parts.Length > 0 ? parts[0] : Area.speedList.FirstOrDefault()?.id ?? "";
        Area? area = Area.speedList.FirstOrDefault(a => a.id == areaId) ?? (Area?)Area.sprintList.FirstOrDefault(a => a.id == areaId);
        if (area == null)
            return $"there is no speed or sprint area '{areaId}' (such as {string.Join(", ", Area.speedList.Select(a => a.id).Concat(Area.sprintList.Select(a => a.id)))})";
        SpeedStage[] stages = area switch
        {
            AreaSpeed speed => speed._stage,
            AreaSprint sprint => [sprint._stage],
            _ => [],
        };
        string stageText = parts.Length > 1 ? parts[1] : "1";
        if (!int.TryParse(stageText, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1 || number > stages.Length)
            return $"there is no stage '{stageText}' in {area.id} (1 to {stages.Length})";
        if (!StageMakerStore.IsSafeName(area.id))
            return $"the area id '{area.id}' cannot name a file";

        state._editMode = 0;
        state._stageName = area.id + "-" + number.ToString(CultureInfo.InvariantCulture);
        state._zippedStage = stages[number - 1]._preDesignedHolder ?? "";
        string? saved = StageMakerStore.LoadStage(state._stageName, out string? error);
        if (error != null)
            Report(state, error + "; the shipped stage is shown");
        else if (saved != null)
            state._zippedStage = saved;
        return null;
    }

    private static string? OpenSnippet(StageMakerState state, string id)
    {
        if (HolderEventSnippet.dict == null || !HolderEventSnippet.dict.TryGetValue(id, out HolderEventSnippet? snippet))
            return $"there is no snippet '{id}' (such as {string.Join(", ", (HolderEventSnippet.list ?? []).Take(4).Select(s => s.id))})";
        if (!StageMakerStore.IsSafeName(id))
            return $"the snippet id '{id}' cannot name a file";
        state._editMode = 1;
        state._snippet = snippet;
        string? saved = StageMakerStore.LoadSnippet(id, out string? error);
        if (error != null)
            Report(state, error + "; the shipped snippet is shown");
        else if (saved != null)
            snippet._eventsZipped = saved;
        return null;
    }

    private static void Report(StageMakerState state, string message)
    {
        state._notice = message;
        Debug.LogError("stage maker: " + message);
    }

    private sealed class State
    {
        public string? request;
        public Action<string>? onRefused;
    }
}
