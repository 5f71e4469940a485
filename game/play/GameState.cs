using Engine;

namespace QorvPackage.Talvor;

/// <summary>The model of the game in play and of the selections that lead to it.</summary>
public class GameState : ModelStable<GameState>
{
    /// <summary>The player won or reached the goal.</summary>
    public bool _stageIsClear;

    /// <summary>The scene's wall builder; each builder registers itself here.</summary>
    public IStageBuilder? _stageBuilder;

    /// <summary>The equipment shop shows previews on the showcase character.</summary>
    public ObservableBool _usePreviewItem;

    /// <summary>Item kind of the open equipment list.</summary>
    public ItemType _selectedItemType;

    /// <summary>Selected index in that list.</summary>
    public ObservableInt _selectedItemIndex;

    /// <summary>Raised by the equipment screens when the selection changes.</summary>
    public QorvAction _OnSelectedItemChange;

    /// <summary>Previews switched off.</summary>
    public bool _disableItemPreview;

    /// <summary>A pet rental ended.</summary>
    public QorvAction<Pet> _onPetTimerEnd;
}
