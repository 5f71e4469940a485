using System.IO;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>Reads a rhythm stage's chart for a start; a damaged chart is reported and starts nothing.</summary>
internal static class RhythmPick
{
    public static bool TryNotes(RhythmStage? stage, out List<HolderProperty> notes)
    {
        notes = new List<HolderProperty>();
        if (stage == null)
            return false;
        try
        {
            notes = stage.ParseNoteString();
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            Debug.LogError($"rhythm chart cannot be read: {e.Message}");
            return false;
        }
    }
}
