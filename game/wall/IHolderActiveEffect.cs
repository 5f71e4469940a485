namespace QorvPackage.Talvor;

/// <summary>The look a holder shows while it is grabbed.</summary>
public interface IHolderActiveEffect
{
    /// <summary>Takes on the look of the holder's column.</summary>
    void SetHolderXPos(int xIndex);

    void Active();

    void Deactive();
}
