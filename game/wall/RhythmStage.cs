using Engine;

namespace QorvPackage.Talvor;

/// <summary>One song of a rhythm area with its note chart.</summary>
[Serializable]
public class RhythmStage
{
    public AudioClip? _musicClip;

    /// <summary>Start wait of the song in seconds.</summary>
    public float _startWait;

    public float _bpm;

    /// <summary>Length of the song in seconds.</summary>
    public float _length;

    /// <summary>
    /// Compressed formatted holder list of the notes: a column of 0 or less is a rest, 1 or 2 the
    /// key of a beat; the TimeStamp event holds the note time in seconds.
    /// </summary>
    public string _noteString = "";

    /// <summary>Degrees turned per beat.</summary>
    public float _beatAngle;

    /// <summary>The angle before the first note.</summary>
    public float _startBeatAngle;

    public int _bgPartsRandSeed;
    public RenderSettingGrab? _renderSettingGrab;

    /// <summary>The notes of the chart, without the rests that trail the last beat. A note that does not read is reported and left out.</summary>
    /// <exception cref="System.IO.InvalidDataException">The compressed text is damaged.</exception>
    public List<HolderProperty> ParseNoteString()
    {
        string plain = StringCompressor.DecompressString(_noteString ?? "", FormattedHolderList.MaxTextBytes);
        List<HolderProperty> notes = plain.Length == 0 ? []
            : FormattedHolderList.ReadSkipping(plain, (i, why) => Debug.LogError($"rhythm chart ({_musicClip?.name ?? "no song"}): _noteString: note {i} skipped: {why}"));
        while (notes.Count > 0 && notes[^1]._xIndex == 0)
            notes.RemoveAt(notes.Count - 1);
        return notes;
    }

    /// <summary>Designer tool: takes the length from the song.</summary>
    public void SetLength()
    {
        if (_musicClip != null)
            _length = _musicClip.length;
    }
}
