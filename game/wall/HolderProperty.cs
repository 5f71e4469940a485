namespace QorvPackage.Talvor;

/// <summary>
/// One holder of the wall: column, item and obstacle events. Copies share the events array until
/// one of them grows or shrinks it; overwriting an event of a type already present changes the
/// shared array in place.
/// </summary>
[Serializable]
public struct HolderProperty
{
    /// <summary>Column; 0 is the centre, negative columns lie to the left.</summary>
    public int _xIndex;
    public FieldItemType _itemType;
    public float _arg;

    /// <summary>Set while the holder's electric shock is up; never part of a text form.</summary>
    public bool _touchAndRetire;

    /// <summary>At most one event per type when filled through <see cref="AddEvent"/>.</summary>
    public HolderEvent[]? _event;

    public readonly int IndexOf(HolderEventType type)
    {
        if (_event == null)
            return -1;
        for (int i = 0; i < _event.Length; i++)
        {
            if (_event[i]._type == type)
                return i;
        }
        return -1;
    }

    public void AddEvent(HolderEvent e)
    {
        if (_event == null)
        {
            _event = [e];
            return;
        }
        int index = IndexOf(e._type);
        if (index >= 0)
        {
            _event[index] = e;
            return;
        }
        var grown = new HolderEvent[_event.Length + 1];
        _event.CopyTo(grown, 0);
        grown[^1] = e;
        _event = grown;
    }

    public bool RemoveEvent(HolderEventType type)
    {
        int index = IndexOf(type);
        if (index < 0)
            return false;
        var shrunk = new HolderEvent[_event!.Length - 1];
        Array.Copy(_event, 0, shrunk, 0, index);
        Array.Copy(_event, index + 1, shrunk, index, shrunk.Length - index);
        _event = shrunk;
        return true;
    }

    public readonly float GetHolderEventArg1(HolderEventType type)
    {
        int index = IndexOf(type);
        return index < 0 ? 0f : _event![index]._arg1;
    }

    /// <summary>The short labels of all events, joined by ",".</summary>
    public readonly string GetEventString() =>
        _event == null ? "" : string.Join(",", _event.Select(e => e.ToShortString()));

    /// <summary>The holder in the formatted holder list: column, item, argument and "{events}".</summary>
    public readonly string ToFormattedString() =>
        HolderText.Write(_xIndex) + "," + HolderText.Write((int)_itemType) + "," + HolderText.Write(_arg) + ",{" + EventsText() + "}";

    /// <summary>The events written in the stage texts, joined by single blanks.</summary>
    internal readonly string EventsText() =>
        _event == null ? "" : string.Join(" ", _event.Select(e => e.ToFormattedString()));

    /// <exception cref="FormatException">The text does not follow the holder grammar.</exception>
    public static HolderProperty FromFormattedString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string context = $"holder {HolderText.Quote(text)}";
        string[] fields = text.Split(',');
        if (fields.Length != 4)
            throw new FormatException($"The {context} needs four fields, not {fields.Length}.");

        var holder = new HolderProperty
        {
            _xIndex = HolderText.ReadInt(fields[0], context),
            _itemType = (FieldItemType)HolderText.ReadInt(fields[1], context),
            _arg = HolderText.ReadFloat(fields[2], context),
        };

        string events = fields[3];
        if (events.Length < 2 || events[0] != '{' || events[^1] != '}')
            throw new FormatException($"The events of the {context} are not enclosed in braces.");
        string[] pieces = events[1..^1].Split(' ');
        for (int i = 0; i < pieces.Length && pieces[i].Length > 0; i += 3)
        {
            if (i + 2 >= pieces.Length)
                throw new FormatException($"An event of the {context} is cut short.");
            holder.AddEvent(HolderText.ReadEvent(pieces[i], pieces[i + 1], pieces[i + 2], context));
        }
        return holder;
    }

    /// <summary>Reads a compressed formatted holder list.</summary>
    /// <exception cref="System.IO.InvalidDataException">The compressed text is damaged.</exception>
    /// <exception cref="FormatException">A holder in it does not follow the grammar.</exception>
    public static List<HolderProperty> GetHolderListFromFormattedString(string text) =>
        FormattedHolderList.Read(StringCompressor.DecompressString(text, FormattedHolderList.MaxTextBytes));
}
