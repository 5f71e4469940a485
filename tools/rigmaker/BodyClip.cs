namespace Talvor.RigMaker;

/// <summary>An event of a clip: a call by name at a time, with an optional text value.</summary>
internal sealed record ClipEvent(float time, string function, string? text = null);

/// <summary>A body clip as keyed poses.</summary>
internal sealed class BodyClip
{
    public required string name;
    public bool loop;
    public readonly List<(float time, Pose pose)> keys = new();
    public readonly List<ClipEvent> events = new();

    public BodyClip Key(float time, Pose pose) { keys.Add((time, pose)); return this; }

    public BodyClip Event(float time, string function, string? text = null) { events.Add(new ClipEvent(time, function, text)); return this; }

    public BodyClip Mirrored(string mirroredName)
    {
        var m = new BodyClip { name = mirroredName, loop = loop };
        foreach (var k in keys) m.keys.Add((k.time, k.pose.Mirrored()));
        foreach (ClipEvent e in events)
            m.events.Add(e with { function = e.function switch { "PtcOnLeftHand" => "PtcOnRightHand", "PtcOnRightHand" => "PtcOnLeftHand", _ => e.function } });
        return m;
    }
}
