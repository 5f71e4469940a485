/*
 * Places a button inside nested panels, asks whether it is interactable, changes the canvas groups
 * or the hierarchy above it, and asks again. The first question comes before the change, so an
 * answer kept from it would show up as outdated. Interactability must be right at once, while the
 * tint is checked after one more frame. Half of the cases start in the open and close the button
 * off; the others start under the closed panel and free it.
 */
using Engine;

namespace Tests.Engine.UI;

/// <summary>
/// Whether a control is interactable through the canvas groups above it, as they change after it
/// was last asked, and the tint it shows from the next frame on.
/// </summary>
public class SelectableGroupTests
{
    /// <summary>
    /// The flag is the answer expected after the change. The names must match both the switch and
    /// the list that decides where the button starts.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "a group above turns off interaction", false },
        { "a group is added above", false },
        { "the control moves under a closed group", false },
        { "the control's parent moves under a closed group", false },
        { "the closed group is disabled", true },
        { "the closed group is destroyed", true },
        { "a group between ignores the groups above it", true },
        { "the control moves out from under the closed group", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_groups_above_shows_at_the_next_look(string change, bool interactable)
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        var root = (RectTransform)canvas.transform;
        RectTransform open = UIFixture.Box("open", root, 0, 0, 100, 100);
        RectTransform closedPanel = UIFixture.Box("closed", root, 0, 0, 100, 100);
        var closed = UIFixture.With<CanvasGroup>(closedPanel);
        closed.interactable = false;
        RectTransform middle = UIFixture.Box("middle", open, 0, 0, 100, 100);
        RectTransform control = UIFixture.Box("button", middle, 0, 0, 50, 50);
        var image = UIFixture.With<Image>(control);
        var button = UIFixture.With<Button>(control);
        ColorBlock colors = ColorBlock.defaultColorBlock;
        // Without a fade the tint reaches its full colour in the next frame, so it can be compared
        // exactly.
        colors.fadeDuration = 0f;
        button.colors = colors;
        bool startsInside = change is "the closed group is disabled" or "the closed group is destroyed"
            or "a group between ignores the groups above it" or "the control moves out from under the closed group";
        // Moved before the first frame, so the button has the disabled look from the start and not
        // through a change.
        if (startsInside) middle.SetParent(closedPanel, false);
        host.StepFrames(1);
        Assert.Equal(!startsInside, button.IsInteractable());
        // Asked again with nothing changed in between: the repeated answer has to equal the first.
        Assert.Equal(!startsInside, button.IsInteractable());
        // Frames with nothing changed keep the tint.
        host.StepFrames(2);
        Assert.Equal(Tint(startsInside ? colors.disabledColor : colors.normalColor), image.currentTint);

        switch (change)
        {
            // The group is added open and lives through a frame first, so the step that follows
            // alters a known group. Adding a new one is the next case.
            case "a group above turns off interaction": UIFixture.With<CanvasGroup>(open).interactable = true; host.StepFrames(1);
                open.gameObject.GetComponent<CanvasGroup>()!.interactable = false; break;
            case "a group is added above": UIFixture.With<CanvasGroup>(middle).interactable = false; break;
            case "the control moves under a closed group": control.SetParent(closedPanel, false); break;
            // The button keeps its own parent here; the move happens one level higher and still
            // has to reach it.
            case "the control's parent moves under a closed group": middle.SetParent(closedPanel, false); break;
            case "the closed group is disabled": closed.enabled = false; break;
            // Destroyed at once, because the check below runs before another frame.
            case "the closed group is destroyed": EngineObject.DestroyImmediate(closed); break;
            // The new group stays interactable itself and stops the closed one above from
            // counting.
            case "a group between ignores the groups above it": UIFixture.With<CanvasGroup>(middle).ignoreParentGroups = true; break;
            case "the control moves out from under the closed group": middle.SetParent(open, false); break;
        }

        Assert.Equal(interactable, button.IsInteractable());
        // Evaluate works from the control's transform rather than through the button, which gives
        // a second answer to hold the button's against.
        CanvasGroup.Evaluate(control, out _, out bool reference, out _);
        Assert.Equal(reference, button.IsInteractable());
        // The tint is brought up to date by a frame, unlike the answer above.
        host.StepFrames(1);
        Assert.Equal(Tint(interactable ? colors.normalColor : colors.disabledColor), image.currentTint);

        // The shown tint is the state's colour times the block's multiplier, so the expected
        // colour has to be worked out the same way.
        Color Tint(Color state) => state * colors.colorMultiplier;
    }
}
