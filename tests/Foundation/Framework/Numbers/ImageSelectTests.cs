/*
 * Checks that choosing an index puts the matching sprite on an image, or clears the image when the
 * index has no sprite. Selector builds a small canvas with one image and three atlas sprites on
 * the headless host, which is created before each test and disposed after it. The tests then
 * compare the sprite name and the size of the image's rect.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Numbers;

public sealed class ImageSelectTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(RepoPaths.Content);

    public void Dispose() => _host.Dispose();

    private static ImageSelect Selector(bool setNative)
    {
        SpriteAtlas atlas = global::Engine.Resources.Load<SpriteAtlas>("Res/UI/UIAtlas")!;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = new GameObject("medal");
        go.AddComponent<RectTransform>().SetParent(canvas.transform, false);
        var image = go.AddComponent<Image>();
        // The 10 by 10 start differs from the pill's native size, so the tests can tell whether
        // the rect was resized.
        image.rectTransform.sizeDelta = new Vector2(10, 10);
        return new ImageSelect
        {
            targetImg = image,
            setNative = setNative,
            srcImg = [atlas.GetSprite("coin"), atlas.GetSprite("pill"), atlas.GetSprite("gem")],
        };
    }

    [Theory]
    [InlineData(0, "coin")]
    [InlineData(1, "pill")]
    [InlineData(2, "gem")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void The_index_picks_a_sprite_and_an_index_outside_the_list_clears_it(int num, string? expected)
    {
        ImageSelect select = Selector(setNative: false);
        // A sprite is set first, so the null expected for 3 and -1 shows that the old one was
        // removed.
        select.targetImg!.sprite = select.srcImg[0];
        select.Select(num);
        Assert.Equal(expected, select.targetImg.sprite?.name);
        // With setNative off the rect keeps its size, whether a sprite was set or cleared.
        Assert.Equal(new Vector2(10, 10), select.targetImg.rectTransform.sizeDelta);
    }

    [Fact]
    public void With_native_size_the_image_takes_the_sprite_size()
    {
        ImageSelect select = Selector(setNative: true);
        select.Select(1);
        // The pill is 200 × 96 atlas pixels at 2x.
        Assert.Equal(new Vector2(100, 48), select.targetImg!.rectTransform.sizeDelta);
    }
}
