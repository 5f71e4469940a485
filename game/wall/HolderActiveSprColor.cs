using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A grab effect in the holder's column colour: its plain sprites take that colour at half alpha,
/// its active sprites the grabbed-holder colour of the stage's background.
/// </summary>
public class HolderActiveSprColor : Behaviour, IHolderActiveEffect
{
    public SpriteRenderer?[] _spr = [];
    public SpriteRenderer?[] _activeSpr = [];

    public void SetHolderXPos(int xPos)
    {
        HolderProvider? provider = HolderProvider.Instance;
        if (provider is not null)
        {
            Color c = provider.GetHolderColor(xPos);
            c.a = 0.5f;
            foreach (SpriteRenderer? s in _spr)
                if (s.IsAlive()) s!.color = c;
        }
        foreach (SpriteRenderer? s in _activeSpr)
            if (s.IsAlive()) s!.color = BgControl.holderActiveColor;
    }

    public void Active() => gameObject.SetActive(true);

    public void Deactive() => gameObject.SetActive(false);
}
