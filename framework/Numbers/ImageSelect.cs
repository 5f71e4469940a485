using Engine;

namespace QorvPackage;

/// <summary>Shows one of several sprites on an image, picked by index.</summary>
[Serializable]
public sealed class ImageSelect
{
    public Image? targetImg;
    /// <summary>Sizes the image to the chosen sprite's native size.</summary>
    public bool setNative;
    public Sprite?[] srcImg = [];

    /// <summary>Shows the sprite at the index; an index outside the list clears the image.</summary>
    public void Select(int num)
    {
        if (!targetImg.IsAlive()) return;
        if (num >= 0 && num < srcImg.Length)
        {
            targetImg!.sprite = srcImg[num];
            if (setNative) targetImg.SetNativeSize();
            return;
        }
        targetImg!.sprite = null;
    }
}
