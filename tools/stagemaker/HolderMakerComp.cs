using System.Numerics;
using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>A holder's marker: a rock tinted by its column, its index, its event labels and previews of its item and events.</summary>
public class HolderMakerComp : Behaviour, IHolderMaker
{
    /// <summary>Tag of the markers' colliders, which picking looks for.</summary>
    public const string EditedHolderTag = "EditedHolder";

    public Renderer? _spr;

    /// <summary>One colour per column, -2 to 2.</summary>
    public Color[] _color = [];

    public TextMesh? _text;
    public TextMesh? _eventText;
    public Transform? _aAttachItem;

    /// <summary>Names the holder's item when the item has no preview to show.</summary>
    public TextMesh? _itemText;

    public Transform GetTransform() => transform;

    public void SetText(string str)
    {
        if (_text.IsAlive()) _text!.text = str;
    }

    public void UpdateHolderInfo(HolderProperty prop)
    {
        int slot = prop._xIndex + 2;
        Tint(slot >= 0 && slot < _color.Length && slot < 5 ? _color[slot] : Color.white);
        if (_eventText.IsAlive()) _eventText!.text = EventLabel(prop);
        if (!_aAttachItem.IsAlive())
            return;
        for (int i = _aAttachItem!.childCount - 1; i >= 0; i--)
            Destroy(_aAttachItem.GetChild(i).gameObject);

        bool previewed = false;
        if (prop._itemType != FieldItemType.None && FieldItem._of.TryGetValue(prop._itemType, out FieldItem? item) && item._showcasePrefab.IsAlive())
        {
            Instantiate(item._showcasePrefab!, _aAttachItem.position, Quaternion.Identity, _aAttachItem);
            previewed = true;
        }
        if (_itemText.IsAlive())
            _itemText!.text = prop._itemType == FieldItemType.None || previewed ? "" : prop._itemType.ToString();
        if (prop._event == null)
            return;
        foreach (HolderEvent e in prop._event)
        {
            if (e._type == HolderEventType.None || !HolderEventItem._of.TryGetValue(e._type, out HolderEventItem? record) || !record._showcasePrefab.IsAlive())
                continue;
            GameObject preview = Instantiate(record._showcasePrefab!, _aAttachItem.position, Quaternion.Identity, _aAttachItem);
            Vector3 at = preview.transform.position;
            // Cracks and sideways movers span the wall; shocks and crushers sit on the holder itself.
            if (e._type is HolderEventType.WallCrack or HolderEventType.MoveHor)
                preview.transform.position = new Vector3(0f, at.Y, at.Z);
            else if (e._type is HolderEventType.ElecShock or HolderEventType.Crusher)
                preview.transform.position = transform.position;
            if (preview.GetComponent<ObstacleControl>() is { } obstacle)
                obstacle.Init(null!, e);
        }
    }

    /// <summary>
    /// The marker's event labels: the holder's own short labels, and "Ck" with its arguments for a
    /// crack, which has no short label of its own and would otherwise not show on the marker.
    /// </summary>
    public static string EventLabel(HolderProperty prop)
    {
        if (prop._event == null)
            return "";
        var labels = new List<string>(prop._event.Length);
        foreach (HolderEvent e in prop._event)
        {
            string label = e.ToShortString();
            if (label.Length == 0 && e._type == HolderEventType.Crack)
            {
                // The wall crack's label has the same argument form after its one-letter prefix.
                HolderEvent asWallCrack = e;
                asWallCrack._type = HolderEventType.WallCrack;
                label = "Ck" + asWallCrack.ToShortString()[1..];
            }
            if (label.Length > 0)
                labels.Add(label);
        }
        return string.Join(",", labels);
    }

    private void Tint(Color color)
    {
        if (!_spr.IsAlive())
            return;
        if (_spr is SpriteRenderer sprite)
            sprite.color = color;
        else if (_spr!.material is { } material)
            material.color = color;
    }
}
