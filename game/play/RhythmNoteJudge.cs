namespace QorvPackage.Talvor;

/// <summary>
/// Judges the presses of a song against the music clock: each press is held against the pending
/// note's window of ±0.2 s around its time and graded by how far from the centre it fell. Rests
/// are skipped; once the last note is judged, or the game has ended, presses are no longer judged.
/// </summary>
public sealed class RhythmNoteJudge
{
    /// <summary>Half the width of a note's window, in seconds.</summary>
    public const float WindowHalf = 0.2f;

    /// <summary>The accuracy reported for a miss.</summary>
    public const float MissAccuracy = 10f;

    /// <summary>Closer to the centre than this is a Perfect.</summary>
    public const float PerfectAccuracy = 0.1f;

    private List<HolderProperty>? _notes;

    /// <summary>Index of the next note to judge; the note count once the song is judged to its end.</summary>
    public int _nextHolderIndex;

    /// <summary>The pending note's window on the music clock.</summary>
    public float _nextJudgeStartTime;
    public float _nextJudgeEndTime;

    /// <summary>The climb step after the last judged note: the index of the note before the pending one.</summary>
    public int upStep { get; private set; }

    public int noteCount => _notes?.Count ?? 0;

    /// <summary>Takes the chart and makes its first beat (entry 0 when it has none) the pending note.</summary>
    public void Init(List<HolderProperty>? notes)
    {
        _notes = notes;
        upStep = 0;
        int first = 0;
        if (notes != null)
        {
            for (int i = 0; i < notes.Count; i++)
            {
                if (notes[i]._xIndex <= 0) continue;
                first = i;
                break;
            }
        }
        Pend(first);
    }

    /// <summary>
    /// A press can be judged only while a note is pending and the game goes on; a press after
    /// that is no grab at all, not a success.
    /// </summary>
    public bool CanJudge(bool isGameEnd) => _notes != null && _nextHolderIndex < _notes.Count && !isGameEnd;

    /// <summary>
    /// Judges the press of <paramref name="keyCode"/> at music time <paramref name="musicTime"/>
    /// and moves on to the next beat. A hit is the pending note's key inside its window, with
    /// <paramref name="accuracyTime"/> its distance from the centre; anything else is a miss with
    /// <see cref="MissAccuracy"/>. Call only when <see cref="CanJudge"/> holds.
    /// </summary>
    public bool Beat(int keyCode, float musicTime, out float accuracyTime)
    {
        accuracyTime = MissAccuracy;
        if (_notes == null || _nextHolderIndex >= _notes.Count) return false;
        int i = _nextHolderIndex;
        if (_notes[i]._xIndex == keyCode && _nextJudgeStartTime <= musicTime && musicTime <= _nextJudgeEndTime)
            accuracyTime = MathF.Abs((_nextJudgeStartTime + _nextJudgeEndTime) * 0.5f - musicTime);
        Advance(i);
        return accuracyTime < MissAccuracy;
    }

    /// <summary>
    /// True when the pending note's window has passed unpressed on the song's clock (the music
    /// time less the start wait) and the stage is not yet clear.
    /// </summary>
    public bool IsOverdue(float songTime, bool stageIsClear) =>
        _notes != null && _nextHolderIndex < _notes.Count && !stageIsClear && songTime > _nextJudgeEndTime;

    /// <summary>The wrong key for the pending note: what an overdue note is missed with.</summary>
    public int WrongKey() => _notes != null && _nextHolderIndex < _notes.Count && _notes[_nextHolderIndex]._xIndex == 1 ? 2 : 1;

    /// <summary>Miss when the grab failed; Perfect closer than 0.1 s to the note's centre; else Good.</summary>
    public static JudgeType Judge(bool success, float accuracyTime)
    {
        if (!success) return JudgeType.Miss;
        return accuracyTime < PerfectAccuracy ? JudgeType.Perfect : JudgeType.Good;
    }

    private void Advance(int i)
    {
        int count = _notes!.Count;
        int next = i + 1;
        while (next < count && _notes[next]._xIndex < 1) next++;
        if (next >= count)
        {
            // Only rests follow (or nothing): the song is judged to its end.
            _nextHolderIndex = count;
            upStep = count - 1;
            return;
        }
        Pend(next);
        upStep = next - 1;
    }

    private void Pend(int index)
    {
        _nextHolderIndex = index;
        float time = _notes != null && index < _notes.Count ? _notes[index].GetHolderEventArg1(HolderEventType.TimeStamp) : 0f;
        _nextJudgeStartTime = time - WindowHalf;
        _nextJudgeEndTime = time + WindowHalf;
    }
}
