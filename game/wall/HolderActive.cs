using Engine;

namespace QorvPackage.Talvor;

/// <summary>A grab effect that looks the same in every column: it only shows and hides itself.</summary>
public class HolderActive : Behaviour, IHolderActiveEffect
{
    public void SetHolderXPos(int xIndex) { }

    public void Active() => gameObject.SetActive(true);

    public void Deactive() => gameObject.SetActive(false);
}
