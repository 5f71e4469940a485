/*
 * Finds the sample's models, prints their values and raises the single ones by one, all within
 * Update. Drawing comes before counting, so a label shows the value from before this frame's step.
 * Show and ShowLists share one StringBuilder, and each clears it before writing.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace QorvPackage.Sample;

/// <summary>
/// Shows the three kinds of single model (data, run-time record, scene service) and the two list
/// models, and counts the single ones up every frame, so a reader sees them live.
/// </summary>
public class SampleMenuModel : Behaviour
{
    public Text? appModelText;
    public Text? stableText;
    public Text? onSceneText;
    public Text? listText;

    private SampleAppModel? _app;
    private SampleGameDataStable? _stable;
    private SampleDataOnScene? _onScene;
    private readonly StringBuilder _sb = new();

    protected override void Update()
    {
        // A lookup that gives null is repeated next frame, and a found model is kept. The scene
        // service goes through the engine's truth test instead of a plain null check, so it is
        // looked up again whenever that test fails.
        _app ??= SampleAppModel.Instance;
        _stable ??= SampleGameDataStable.Instance;
        if (!_onScene) _onScene = SampleDataOnScene.Instance;

        if (_app is not null) Show(appModelText, _app.a, _app.b);
        if (_stable is not null) Show(stableText, _stable.a, _stable.b);
        if (_onScene) Show(onSceneText, _onScene!.a, _onScene.b);
        ShowLists();

        // The counts go into the shared instances, not copies, so other readers of these models
        // see them too. A model at a = 0 shows 0 and then holds 1.
        if (_app is not null) { _app.a += 1; _app.b += 1; }
        if (_stable is not null) { _stable.a += 1; _stable.b += 1; }
        if (_onScene) { _onScene!.a += 1; _onScene.b += 1; }
    }

    private void Show(Text? label, int a, int b)
    {
        if (!label) return;
        _sb.Clear();
        _sb.Append("a = ").Append(a.ToString(CultureInfo.InvariantCulture)).Append("\nb = ").Append(b.ToString(CultureInfo.InvariantCulture));
        label!.text = _sb.ToString();
    }

    private void ShowLists()
    {
        if (!listText) return;
        _sb.Clear();
        if (SampleFoodListModel.list is { } foods)
            foreach (SampleFoodListModel food in foods)
                Line(food.id, food.FoodNameID);
        if (SampleItemListModel.list is { } items)
            foreach (SampleItemListModel item in items)
                Line(item.id, item.itemNameID);
        listText!.text = _sb.ToString();
    }

    private void Line(string id, string name)
    {
        // Relies on ShowLists having cleared the builder: the first line gets no break, and the
        // items follow the foods without a gap.
        if (_sb.Length > 0) _sb.Append('\n');
        _sb.Append(id).Append(" = ").Append(name);
    }
}
