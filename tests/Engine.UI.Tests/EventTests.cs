/*
 * Drives buttons, toggles, input fields, scroll views and event triggers with simulated pointer
 * and keyboard input, then checks their state and callbacks. Objects are built and read inside
 * ui.Run, while input goes through the pointer helpers of UiScene or through Input calls inside
 * ui.Frame. Listeners append to local lists, so a test can check both how often and in what order
 * callbacks ran. Pointer position, selection and scroll offset carry over from one step to the
 * next within a scene, so the order of steps matters.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.UI.Tests;

public class EventTests
{
    /// <summary>
    /// The five colours differ from one another, so a tint read from an image identifies exactly
    /// one button state.
    /// </summary>
    private static readonly ColorBlock Tints = new(
        new UIColor(0.1f, 0.1f, 0.1f), new UIColor(0.2f, 0.2f, 0.2f), new UIColor(0.3f, 0.3f, 0.3f),
        new UIColor(0.4f, 0.4f, 0.4f), new UIColor(0.5f, 0.5f, 0.5f, 0.5f), 1f, 0.1f);

    /// <summary>
    /// Builds a button whose clicks add its name to the given list. No target graphic is set, yet
    /// the tests expect the tint on the Image of the button's own object. Call it inside ui.Run, as
    /// the tests here do.
    /// </summary>
    private static Button AddButton(SceneObject parent, string name, Action<UIRectangle> place, List<string> clicks)
    {
        var rect = UiScene.Add(parent, name, place);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.Colors = Tints;
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void Click_reaches_the_nearest_handler_and_respects_interactable()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        var (button, image) = ui.Run(() =>
        {
            var b = AddButton(ui.Canvas.SceneObject, "Button", UiScene.At(100, 100, 200, 100), clicks);
            var icon = UiScene.Add(b.SceneObject, "Icon", UiScene.At(10, 10, 20, 20)).SceneObject.AddComponent<Image>();
            var label = UiScene.Add(b.SceneObject, "Label", UiScene.At(50, 10, 100, 50)).SceneObject.AddComponent<Text>();
            // With this left on, the label would be the hit object itself; switched off, the ray
            // must pass through to the button's image behind it.
            label.RaycastTarget = false;
            return (b, b.GetComponent<Image>()!);
        });

        ui.Click(new Vector2(115, 115)); // on the icon, which has no handler of its own
        ui.Click(new Vector2(200, 130)); // on the label, which is no raycast target
        Assert.Equal(["Button", "Button"], clicks);
        Assert.Equal(Tints.SelectedColor, ui.Run(() => image.Tint));
        ui.Click(new Vector2(500, 500)); // on nothing: clears the selection
        Assert.Equal(Tints.NormalColor, ui.Run(() => image.Tint));

        // The disabled tint is expected straight away, with no frame run in between. The click
        // that follows lands inside the button, so the unchanged count shows that it was refused
        // and did not miss.
        ui.Run(() => button.Interactable = false);
        Assert.Equal(Tints.DisabledColor, ui.Run(() => image.Tint));
        ui.Click(new Vector2(150, 150));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Presses_and_releases_that_arrive_within_one_frame_still_click_each_time()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        ui.Run(() => AddButton(ui.Canvas.SceneObject, "Button", UiScene.At(100, 100, 200, 100), clicks));

        // Both press and release pairs arrive before the frame handles input. One click is
        // expected in this frame and the other in the next, so the second pair must be kept and
        // not merged with the first or lost.
        ui.Frame(() =>
        {
            Input.MovePointer(new Vector2(150, 150));
            Input.PressPointer();
            Input.ReleasePointer();
            Input.PressPointer();
            Input.ReleasePointer();
        });
        Assert.Equal(["Button"], clicks);
        ui.Frame(() => { });
        Assert.Equal(["Button", "Button"], clicks);

        // The press has no move before it and relies on the pointer still being at (150, 150), on
        // the button. The release must be judged at (500, 500), the position it was made at, even
        // though all three inputs share a frame.
        ui.Frame(() =>
        {
            Input.PressPointer();
            Input.MovePointer(new Vector2(500, 500));
            Input.ReleasePointer();
        });
        // An extra frame lets any input still waiting be handled, so a late click could not slip
        // past the count below.
        ui.Frame(() => { });
        Assert.Equal(2, clicks.Count); // released off the button
    }

    [Fact]
    public void Tints_follow_hover_and_press()
    {
        using var ui = new UiScene();
        var image = ui.Run(() => AddButton(ui.Canvas.SceneObject, "B", UiScene.At(0, 0, 100, 100), []).GetComponent<Image>()!);
        Assert.Equal(Tints.NormalColor, ui.Run(() => image.Tint));
        ui.MoveTo(new Vector2(50, 50));
        Assert.Equal(Tints.HighlightedColor, ui.Run(() => image.Tint));
        ui.Press(new Vector2(50, 50));
        Assert.Equal(Tints.PressedColor, ui.Run(() => image.Tint));
    }

    [Fact]
    public void Releasing_elsewhere_or_dragging_cancels_the_click()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        ui.Run(() =>
        {
            AddButton(ui.Canvas.SceneObject, "A", UiScene.At(0, 0, 100, 100), clicks);
            AddButton(ui.Canvas.SceneObject, "B", UiScene.At(200, 0, 100, 100), clicks);
        });
        // The press lands on A and the release on B. Neither may click, because a click needs both
        // on the same button.
        ui.Press(new Vector2(50, 50));
        ui.MoveTo(new Vector2(250, 50));
        ui.Release();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Toggle_click_flips_the_state_and_the_mark()
    {
        using var ui = new UiScene();
        var changes = new List<bool>();
        var (toggle, mark) = ui.Run(() =>
        {
            var row = UiScene.Add(ui.Canvas.SceneObject, "Row", UiScene.At(0, 0, 100, 100));
            var box = row.SceneObject.AddComponent<Image>();
            var m = UiScene.Add(row.SceneObject, "Mark").SceneObject.AddComponent<Image>();
            // TargetGraphic and Graphic are assigned before IsOn, since a tuple assignment runs
            // from left to right. The listener is added last, so setting the initial state cannot
            // appear in changes, which must hold only the two clicks: false, then true.
            var t = row.SceneObject.AddComponent<Toggle>();
            (t.TargetGraphic, t.Graphic, t.IsOn) = (box, m, true);
            t.OnValueChanged.AddListener(changes.Add);
            return (t, m);
        });
        ui.Click(new Vector2(10, 10));
        Assert.False(ui.Run(() => toggle.IsOn));
        Assert.False(ui.Run(() => mark.Enabled));
        ui.Click(new Vector2(10, 10));
        Assert.Equal([false, true], changes);
        Assert.True(ui.Run(() => mark.Enabled));
    }

    [Fact]
    public void Input_field_takes_typed_text_and_backspace_while_selected()
    {
        using var ui = new UiScene();
        var (field, shown, placeholder) = ui.Run(() =>
        {
            var box = UiScene.Add(ui.Canvas.SceneObject, "Box", UiScene.At(0, 0, 400, 80));
            box.SceneObject.AddComponent<Image>();
            // The text and placeholder components are assigned before the starting text of "12",
            // so both are in place when the field first has something to show. The placeholder
            // must then be off, as the field is not empty.
            var f = box.SceneObject.AddComponent<InputField>();
            var text = UiScene.Add(box.SceneObject, "Text", UiScene.Stretch).SceneObject.AddComponent<Text>();
            var hint = UiScene.Add(box.SceneObject, "Placeholder", UiScene.Stretch).SceneObject.AddComponent<Text>();
            hint.Value = "请输入";
            (f.TextComponent, f.Placeholder, f.Text) = (text, hint, "12");
            return (f, text, hint);
        });
        Assert.False(ui.Run(() => placeholder.Enabled));

        ui.Run(() => Input.Type("3")); // not selected yet: ignored
        // Runs a frame while nothing is selected, so the "3" is used up here and cannot reach the
        // field after the click below selects it.
        ui.Host.Frames(1);
        ui.Click(new Vector2(100, 40));
        // Typing makes "12" into "1245", and the backspace in the next frame removes one
        // character, giving "124".
        ui.Frame(() => { Input.Type("45"); });
        ui.Frame(() => { Input.Press(Key.Backspace); });
        Assert.Equal("124", ui.Run(() => field.Text));
        Assert.Equal("124", ui.Run(() => shown.Value));

        // Enter ends the editing, so the "9" typed in the next frame must be ignored.
        ui.Frame(() => { Input.Press(Key.Enter); });
        ui.Frame(() => { Input.Type("9"); });
        Assert.Equal("124", ui.Run(() => field.Text));

        ui.Run(() => field.Text = "");
        Assert.True(ui.Run(() => placeholder.Enabled));
    }

    /// <summary>A 400-unit viewport over 1000 units of content with a button at its top.</summary>
    private static (ScrollView Scroll, UIRectangle Content) AddScrollView(UiScene ui, List<string> clicks)
    {
        var view = UiScene.Add(ui.Canvas.SceneObject, "ScrollView", UiScene.At(0, 0, 500, 400));
        // The image gives the viewport a surface for the pointer to hit where the button does not
        // cover it.
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<ClipMask>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        // Content of 1000 units in a 400-unit viewport leaves 600 units of travel. The vertical
        // position runs from 0 at the top to 600 at the bottom, while the normalised position runs
        // the other way, from 1 to 0.
        var content = UiScene.Add(view.SceneObject, "Content", UiScene.At(0, 0, 500, 1000));
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.ScrollSensitivity) = (content, view, false, 28);
        AddButton(content.SceneObject, "Inside", UiScene.At(0, 0, 500, 100), clicks);
        return (scroll, content);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_clamped_and_cancels_the_click()
    {
        using var ui = new UiScene(540, 960); // half scale: 100 screen pixels are 200 canvas units
        var clicks = new List<string>();
        var (scroll, content) = ui.Run(() => AddScrollView(ui, clicks));

        ui.Drag(new Vector2(100, 150), new Vector2(100, 50));
        Assert.Empty(clicks);
        Assert.Equal(new Vector2(0, 200), ui.Run(() => content.AnchoredPosition));

        // Dragging up 390 pixels asks for 780 more units, which would take the content from 200 to
        // 980; it has to stop at 600. The drag back down asks for 780 again and has to stop at 0.
        ui.Drag(new Vector2(100, 190), new Vector2(100, -200)); // past the bottom of the content
        Assert.Equal(600, ui.Run(() => content.AnchoredPosition.Y), 3);
        Assert.Equal(0, ui.Run(() => scroll.VerticalNormalizedPosition), 3);

        ui.Drag(new Vector2(100, 10), new Vector2(100, 400));
        Assert.Equal(0, ui.Run(() => content.AnchoredPosition.Y), 3);
        Assert.Equal(1, ui.Run(() => scroll.VerticalNormalizedPosition), 3);
    }

    [Fact]
    public void Wheel_scrolls_by_the_sensitivity_within_bounds()
    {
        using var ui = new UiScene();
        var (_, content) = ui.Run(() => AddScrollView(ui, []));
        // Three notches at a sensitivity of 28 move the content by 84 units. The next frame
        // scrolls back by 280 with the pointer still in place, which would give -196 and is held
        // at 0.
        ui.Frame(() => { Input.MovePointer(new Vector2(100, 200)); Input.Scroll(-3); });
        Assert.Equal(84, ui.Run(() => content.AnchoredPosition.Y), 3);
        ui.Frame(() => { Input.Scroll(10); });
        Assert.Equal(0, ui.Run(() => content.AnchoredPosition.Y), 3);
    }

    /// <summary>
    /// The offset is (1 - normalised) * 600, so 0.5 gives 300. Reading the value back checks that
    /// getter and setter use the same rule.
    /// </summary>
    [Theory]
    [InlineData(0f, 600f)]
    [InlineData(0.5f, 300f)]
    [InlineData(1f, 0f)]
    public void Normalised_position_places_the_content(float normalised, float y)
    {
        using var ui = new UiScene();
        var (position, back) = ui.Run(() =>
        {
            var (scroll, content) = AddScrollView(ui, []);
            scroll.VerticalNormalizedPosition = normalised;
            return (content.AnchoredPosition.Y, scroll.VerticalNormalizedPosition);
        });
        Assert.Equal(y, position, 3);
        Assert.Equal(normalised, back, 3);
    }

    [Fact]
    public void Inertia_carries_a_fast_drag_on_and_slows_down()
    {
        using var ui = new UiScene();
        var (scroll, content) = ui.Run(() => AddScrollView(ui, []));
        ui.Press(new Vector2(100, 300));
        // Five moves of 20 units carry the content 100 units and build up the speed that inertia
        // continues with after the release.
        for (var y = 280; y >= 200; y -= 20) ui.MoveTo(new Vector2(100, y));
        ui.Release();
        var released = ui.Run(() => content.AnchoredPosition.Y);
        ui.Host.Frames(10);
        var later = ui.Run(() => content.AnchoredPosition.Y);
        // Long enough for the movement to end. The velocity must then be exactly zero, so it may
        // not just keep shrinking, and the content may neither fall back behind its earlier
        // position nor pass 600.
        ui.Host.Frames(600);
        Assert.Equal(100, released, 3);
        Assert.True(later > released, $"{later} should be past {released}");
        Assert.Equal(Vector2.Zero, ui.Run(() => scroll.Velocity));
        Assert.InRange(ui.Run(() => content.AnchoredPosition.Y), later, 600);
    }

    [Fact]
    public void Event_trigger_takes_what_its_children_leave()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        var events = new List<string>();
        ui.Run(() =>
        {
            var window = UiScene.Add(ui.Canvas.SceneObject, "Window", UiScene.At(0, 0, 400, 300));
            window.SceneObject.AddComponent<Image>();
            var trigger = window.SceneObject.AddComponent<EventTrigger>();
            // Each pass of the loop has its own type variable, so each callback records the event
            // it was registered for.
            foreach (var type in new[] { EventTriggerType.PointerDown, EventTriggerType.Drag })
            {
                var entry = new EventTrigger.Entry { EventId = type };
                entry.Callback.AddListener(data => events.Add($"{type} {((PointerEventData)data).Position.Y}"));
                trigger.Triggers.Add(entry);
            }
            AddButton(window.SceneObject, "Collapse", UiScene.At(200, 0, 100, 50), clicks);
        });

        // The button handles the press itself, so the trigger on its parent must not see a
        // PointerDown.
        ui.Click(new Vector2(250, 25));
        Assert.Equal(["Collapse"], clicks);
        Assert.Empty(events);

        // Two steps from 100 to 200 give drag positions of 150 and 200, after the press at 100.
        ui.Drag(new Vector2(50, 100), new Vector2(50, 200), steps: 2);
        Assert.Equal(["PointerDown 100", "Drag 150", "Drag 200"], events);

        events.Clear();
        // The press still goes to the button, so no PointerDown is recorded, but the drag passes
        // up to the window's trigger. The button must not count this as a click.
        ui.Drag(new Vector2(250, 25), new Vector2(250, 125), steps: 1); // a drag from the button moves the window
        Assert.Equal(["Drag 125"], events);
        Assert.Single(clicks);
    }
}
