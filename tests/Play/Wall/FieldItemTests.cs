/*
 * Checks the lines that field items draw across the wall: where they sit, what height their label
 * shows and what happens when a climber passes them. Line builds a template with a label and an
 * effect and registers it with the wall rig. A test then builds a holder of the matching type and
 * reads the line attached to it. Registration has to come before the holder is built, since the
 * attached line is made from that template.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public sealed class FieldItemTests : IDisposable
{
    private readonly WallRig _rig = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// The expected labels use a decimal point; under a culture with a decimal comma, 12.5 could be
    /// written as 12,5. Dispose puts the former culture back.
    /// </summary>
    public FieldItemTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _rig.Dispose();
    }

    private T Line<T>(FieldItemType type) where T : FieldItemComp
    {
        T line = WallRig.ItemTemplate<T>(type.ToString());
        GameObject label = WallRig.Asset("label");
        label.transform.SetParent(line.transform, false);
        label.transform.localPosition = new Vector3(0.3f, 0.1f, -0.1f);
        GameObject fx = WallRig.Asset("fx");
        fx.transform.SetParent(line.transform, false);
        TextMesh text = label.AddComponent<TextMesh>();
        // The two line types hold their own label and effect fields, so each is wired up
        // separately. Another type would get the objects as children but no references to them.
        if (line is FieldItemCheckPoint c) (c._tHeight, c._oEffect) = (text, [fx]);
        if (line is FieldItemPeriod p) (p._tHeight, p._oEffect) = (text, [fx]);
        _rig.Item(type, line.gameObject);
        _rig.Commit();
        return line;
    }

    /// <summary>
    /// The rows fit 0.6 × column, plus 1.2 on the hand side or minus 1.2 on the other. A result
    /// beyond 1.8 either way is brought 1.8 back: column 3 gives 1.8 + 1.2 = 3, hence 1.2, and
    /// column -2 gives -2.4, hence -0.6.
    /// </summary>
    [Theory]
    [InlineData(3, true, 1.2f)]
    [InlineData(0, false, -1.2f)]
    [InlineData(0, true, 1.2f)]
    [InlineData(-2, false, -0.6f)]
    [InlineData(-2, true, 0f)]
    [InlineData(2, false, 0f)]
    public void A_period_line_crosses_the_wall_and_labels_its_height_beside_its_holder(int column, bool handSide, float labelX)
    {
        Line<FieldItemPeriod>(FieldItemType.PeriodLine);
        // Seven columns: the wall reaches column 3.
        _rig.Provider._mesh = [.. _rig.Meshes, new Mesh(), new Mesh()];
        _rig.Provider._activeMesh = _rig.Provider._mesh;
        Holder h = _rig.Build(column, 25, handSide, FieldItemType.PeriodLine);
        var line = (FieldItemPeriod)h._attachedItem!;

        Assert.Equal(0f, line.transform.position.X);
        Assert.Equal(h.Trans.TransformPoint(h._itemPos).Y, line.transform.position.Y, 4);
        Assert.Equal(labelX, line._tHeight!.transform.position.X, 4);
        Assert.Equal(line.transform.position.Y + 0.1f * 0.5f, line._tHeight.transform.position.Y, 4);
        Assert.Equal("12.5m", line._tHeight.text);
    }

    [Fact]
    public void A_checkpoint_line_shows_the_height_in_half_rows_and_keeps_its_label_where_the_template_puts_it()
    {
        // Rows are set 2 units apart so that the position and the label disagree: row 25 sits at
        // 50 but still reads 12.5m, so the label must come from the row.
        _rig.Builder.dist = new Vector2(1f, 2f);
        Line<FieldItemCheckPoint>(FieldItemType.CheckPoint);
        Holder h = _rig.Build(2, 25, true, FieldItemType.CheckPoint);
        var line = (FieldItemCheckPoint)h._attachedItem!;

        Assert.Equal(50f, h.LocalPos().Y);
        Assert.Equal("12.5m", line._tHeight!.text);
        Assert.Equal(0.3f * 0.5f, line._tHeight.transform.position.X, 4);
        Assert.False(line._oEffect[0]!.activeSelf);
    }

    [Fact]
    public void Passing_a_line_shows_its_effects_once_and_the_line_stays_on_the_wall()
    {
        Line<FieldItemCheckPoint>(FieldItemType.CheckPoint);
        Holder h = _rig.Build(0, 10, false, FieldItemType.CheckPoint);
        var line = (FieldItemCheckPoint)h._attachedItem!;
        GameObject fx = line._oEffect[0]!;

        h.Active();
        Assert.True(line.isExited);
        Assert.True(fx.activeSelf);
        Assert.True(line.gameObject.activeInHierarchy);
        Assert.True(_rig.Pool(QorvPackage.Talvor.PoolNames.Item)!.IsSpawned(line.transform));

        // The effect is hidden by hand so that a second exit would be seen if it showed the effect
        // again.
        fx.SetActive(false);
        line.OnExit(h);
        Assert.False(fx.activeSelf);
    }
}
