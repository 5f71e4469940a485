using Engine;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace QorvPackage;

/// <summary>
/// Progress of the designers' missions, counted in steps towards a goal, with a reward collected
/// once. The progress lives in the player record; without it, or for an id that is no mission,
/// reads answer false or 0 and changes do nothing.
/// </summary>
public static class Mission
{
    private sealed class State
    {
        public IMission? _mission;
        public QorvAction<MissionEntity> OnComplete;
        // The missions last found by id: the play sets the same few at every grab.
        public readonly Found[] found = new Found[FoundKept];
        public int nextFound;
    }

    private const int FoundKept = 8;

    // A look-up of the mission list, good while the list is the same table with no asset added since.
    private struct Found
    {
        public string? id;
        public Dictionary<string, MissionEntity>? table;
        public int edits;
        public MissionEntity mission;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;


    /// <summary>Raised when a step change makes a mission complete.</summary>
    public static ref QorvAction<MissionEntity> OnComplete => ref S.OnComplete;

    public static void Init(IMission? mission) => S._mission = mission;

    /// <summary>Adds steps unless the mission is already complete; true when this completes it.</summary>
    public static bool IncreaseStep(string id, int num) => ChangeStep(id, num, add: true);

    /// <summary>Sets the steps unless the mission is already complete; true when this completes it.</summary>
    public static bool SetStep(string id, int num) => ChangeStep(id, num, add: false);

    /// <summary>Back to step 0 with the reward not taken; a mission without progress stays without.</summary>
    public static void ResetStep(string id)
    {
        if (!TryFind(id, out _, out Dictionary<string, MissionState>? progress))
            return;
        if (progress.ContainsKey(id))
            progress[id] = new MissionState(0, false);
    }

    public static bool IsCompleted(string id) =>
        TryFind(id, out MissionEntity? mission, out var progress)
        && progress.TryGetValue(id, out MissionState state)
        && state.step >= mission.completeStep;

    public static bool IsRewardGetted(string id) =>
        TryFind(id, out _, out var progress)
        && progress.TryGetValue(id, out MissionState state)
        && state.getReward;

    /// <summary>
    /// Marks the reward taken, once. Completion is not tested here: callers test it first.
    /// False when there is no progress or the reward was already taken.
    /// </summary>
    public static bool SetRewardGetFlag(string id)
    {
        if (!TryFind(id, out _, out var progress) || !progress.TryGetValue(id, out MissionState state) || state.getReward)
            return false;
        progress[id] = new MissionState(state.step, true);
        return true;
    }

    /// <summary>0 not complete, 1 complete with the reward waiting, 2 reward taken.</summary>
    public static int GetMissionState(string id)
    {
        if (!IsCompleted(id))
            return 0;
        return IsRewardGetted(id) ? 2 : 1;
    }

    public static int GetCurrentStep(string id) =>
        TryFind(id, out _, out var progress) && progress.TryGetValue(id, out MissionState state) ? state.step : 0;

    private static bool ChangeStep(string id, int num, bool add)
    {
        if (!TryFind(id, out MissionEntity? mission, out var progress))
            return false;
        // One look-up for the read and the write: the play counts six missions at every grab.
        ref MissionState state = ref CollectionsMarshal.GetValueRefOrAddDefault(progress, id, out bool stored);
        if (stored && state.step >= mission.completeStep)
            return false;
        int step = add && stored ? state.step + num : num;
        state = new MissionState(step, stored && state.getReward);
        if (step < mission.completeStep)
            return false;
        S.OnComplete.Raise(mission);
        return true;
    }

    /// <summary>The mission of the list and the stored progress, created empty when the record has none.</summary>
    private static bool TryFind(string? id, [NotNullWhen(true)] out MissionEntity? mission,
        [NotNullWhen(true)] out Dictionary<string, MissionState>? progress)
    {
        mission = null;
        progress = null;
        State s = S;
        if (s._mission == null || id == null || MissionEntity.dict is not { } table || !Lookup(s, table, id, out mission))
            return false;
        ref Dictionary<string, MissionState> stored = ref s._mission.MissionDict();
        stored ??= new Dictionary<string, MissionState>();
        progress = stored;
        return true;
    }

    // The ids are the callers' literals, so the same string finds its entry by reference.
    private static bool Lookup(State s, Dictionary<string, MissionEntity> table, string id, [NotNullWhen(true)] out MissionEntity? mission)
    {
        int edits = MissionEntity.edits;
        Found[] found = s.found;
        for (int i = 0; i < found.Length; i++)
        {
            ref Found f = ref found[i];
            if (ReferenceEquals(f.id, id) && ReferenceEquals(f.table, table) && f.edits == edits)
            {
                mission = f.mission;
                return true;
            }
        }
        if (!table.TryGetValue(id, out mission))
            return false;
        ref Found slot = ref found[s.nextFound];
        s.nextFound = (s.nextFound + 1) % found.Length;
        slot.id = id;
        slot.table = table;
        slot.edits = edits;
        slot.mission = mission;
        return true;
    }
}
