/*
 * Shows the demo's messages in a floating window. CreateStatusOverlay builds a header with a
 * collapse button and a scrolling body with one text component, and stores the parts in fields
 * that the other methods test before use. Log is the entry point for messages: it moves to the
 * main thread, appends a line, trims old ones, then scrolls down or counts the line as unread.
 * ToggleStatusPanel switches between the two window states, and a pointer press followed by drag
 * events moves the window.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestravon.Ad.Samples;

/// <summary>The status log: a window in the canvas's top-right corner that can be dragged and collapsed.</summary>
public sealed partial class KestravonDemoController
{
    /// <summary>The log keeps this many of the newest lines.</summary>
    private const int MaxStatusLines = 200;

    private static readonly UIColor WindowBackground = new(0.07f, 0.09f, 0.12f, 0.92f);
    private static readonly UIColor IconBoxColor = new(0.18f, 0.22f, 0.28f, 1f);
    private static readonly UIColor CollapseButtonColor = new(0.22f, 0.27f, 0.34f, 1f);
    private static readonly UIColor BodyBackground = new(0.11f, 0.13f, 0.17f, 1f);
    private static readonly UIColor LogTextColor = new(0.82f, 0.86f, 0.92f, 1f);

    /// <summary>
    /// Needs canvasRect, so the canvas must be built first. Without it nothing is created, and Log
    /// then writes to the engine log only.
    /// </summary>
    private void CreateStatusOverlay()
    {
        if (!canvasRect.IsAlive()) return;

        statusOverlay = CreateUIObject("StatusOverlay", canvasRect!);
        // With anchors and pivot all at the upper right, AnchoredPosition is the distance between
        // the window's top-right corner and the canvas's. Inside the canvas both parts are zero or
        // negative, which the clamping in the drag handler relies on.
        statusOverlay.AnchorMin = statusOverlay.AnchorMax = statusOverlay.Pivot = Vector2.One;
        statusOverlay.AnchoredPosition = new Vector2(-32, -32);
        statusOverlay.SizeDelta = new Vector2(STATUS_OVERLAY_WIDTH, STATUS_OVERLAY_HEIGHT);

        EnsureRoundedSprite();
        // The background must catch pointer events, or presses on the window would not reach the
        // drag triggers.
        AddImage(statusOverlay, WindowBackground).RaycastTarget = true;
        var column = statusOverlay.SceneObject.AddComponent<VerticalLayoutGroup>();
        (column.PaddingLeft, column.PaddingRight, column.PaddingTop, column.PaddingBottom) = (18, 18, 20, 12);
        column.Spacing = 10;
        column.ChildAlignment = Alignment.UpperLeft;
        ControlChildren(column, expandHeights: false);

        CreateStatusHeader(statusOverlay);

        var trigger = statusOverlay.SceneObject.GetComponent<EventTrigger>() ?? statusOverlay.SceneObject.AddComponent<EventTrigger>();
        // The two triggers work as a pair: the press records an offset that each drag event then
        // adds to the pointer position.
        AddTrigger(trigger, EventTriggerType.PointerDown, data => OnStatusOverlayPointerDown((PointerEventData)data));
        AddTrigger(trigger, EventTriggerType.Drag, data => OnStatusOverlayDrag((PointerEventData)data));

        statusBody = CreateUIObject("Body", statusOverlay);
        // The body takes the height the header leaves over, but not less than 210.
        var bodyElement = AddLayoutElement(statusBody, flexibleHeight: 1);
        bodyElement.MinHeight = 210;
        AddImage(statusBody, BodyBackground);

        var (viewport, content, lines) = CreateScrollArea(statusBody);
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.OffsetMin = new Vector2(12, 18);
        viewport.OffsetMax = new Vector2(-12, -12);
        (lines.PaddingLeft, lines.PaddingRight, lines.PaddingTop, lines.PaddingBottom) = (0, 0, 0, 32);
        lines.Spacing = 12;
        lines.ChildAlignment = Alignment.UpperLeft;
        // Lets the content grow with the text as lines arrive, unlike the page's column, which is
        // sized once.
        content.SceneObject.AddComponent<VerticalSizeFitter>();

        statusText = CreateUIObject("StatusText", content).SceneObject.AddComponent<Text>();
        statusText.Font = Font.GetBuiltIn("Arial.ttf");
        statusText.FontSize = 26;
        statusText.Color = LogTextColor;
        statusText.Alignment = Alignment.UpperLeft;
        statusText.WrapHorizontally = true;
        statusText.AllowVerticalOverflow = true;
        statusText.RaycastTarget = false;
        // The text starts non-empty, so the first logged line appears below this one.
        statusText.Value = "就绪";

        statusScroll = statusBody.SceneObject.AddComponent<ScrollView>();
        statusScroll.Viewport = viewport;
        statusScroll.Content = content;
        statusScroll.DecelerationRate = 0.135f;
        statusScroll.ScrollSensitivity = 16;
        statusScroll.Horizontal = false;
        statusScroll.Vertical = true;
        statusScroll.MovementType = ScrollMovement.Clamped;
        statusScroll.Inertia = true;
        // Zero is the bottom of the content, where the newest line is.
        statusScroll.VerticalNormalizedPosition = 0;

        statusPanelCollapsed = false;
        statusUnreadCount = 0;
    }

    /// <summary>
    /// Lays out icon, title and collapse button from left to right. The title block alone asks for
    /// flexible width, which pushes the button to the right edge.
    /// </summary>
    private void CreateStatusHeader(UIRectangle window)
    {
        var header = CreateUIObject("Header", window);
        var headerElement = AddLayoutElement(header, flexibleHeight: 0);
        headerElement.MinHeight = 56;
        var row = header.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12;
        row.ChildAlignment = Alignment.MiddleLeft;
        (row.ControlChildWidth, row.ExpandChildWidth, row.ControlChildHeight, row.ExpandChildHeight) = (false, false, true, false);

        var icon = CreateUIObject("Icon", header);
        icon.SizeDelta = new Vector2(48, 48);
        var iconElement = AddLayoutElement(icon);
        (iconElement.MinWidth, iconElement.MinHeight) = (48, 48);
        AddImage(icon, IconBoxColor);
        var iconText = CreateText(icon, "IconText", "LOG", 20, FontStyle.Bold, UIColor.White, Alignment.MiddleCenter, true, 14, 24);
        FitInside(iconText);

        var titleContainer = CreateUIObject("TitleContainer", header);
        AddLayoutElement(titleContainer, flexibleWidth: 1);
        var titleColumn = titleContainer.SceneObject.AddComponent<VerticalLayoutGroup>();
        titleColumn.Spacing = 2;
        titleColumn.ChildAlignment = Alignment.MiddleLeft;
        ControlChildren(titleColumn, expandHeights: false);
        var title = CreateText(titleContainer, "StatusTitle", "状态日志", 28, FontStyle.Bold, UIColor.White, Alignment.MiddleLeft, true, 20, 28);
        // CreateText gave this element a minimum height of 42, since 28 * 0.6 + 20 is only 36.8.
        // It is lowered to 28 to keep the header slim.
        var titleElement = title.GetComponent<LayoutElement>()!;
        (titleElement.FlexibleWidth, titleElement.MinHeight) = (1, 28);

        var toggleButton = CreateUIObject("ToggleButton", header);
        toggleButton.SizeDelta = new Vector2(160, 52);
        var buttonElement = AddLayoutElement(toggleButton);
        (buttonElement.MinWidth, buttonElement.PreferredHeight) = (150, 52);
        AddImage(toggleButton, CollapseButtonColor);
        var button = toggleButton.SceneObject.AddComponent<Button>();
        var current = button.Colors;
        button.Colors = current with
        {
            NormalColor = CollapseButtonColor,
            HighlightedColor = new UIColor(0.24f, 0.29f, 0.36f, 1f),
            PressedColor = new UIColor(0.12f, 0.15f, 0.19f, 1f),
            SelectedColor = new UIColor(0.24f, 0.29f, 0.36f, 1f),
            ColorMultiplier = 1f,
        };
        // Kept in a field because Log and ToggleStatusPanel change the caption later.
        statusToggleLabel = CreateText(toggleButton, "Label", "收起日志", 26, FontStyle.Normal, UIColor.White, Alignment.MiddleCenter, true, 18, 26);
        FitInside(statusToggleLabel);
        button.OnClick.AddListener(ToggleStatusPanel);
    }

    /// <summary>Fills the text's parent and takes no size in a layout.</summary>
    private static void FitInside(Text text)
    {
        FullStretch(text.Rectangle);
        // Clears the minimum height that CreateText set, so the text cannot force its parent to be
        // taller.
        var element = text.GetComponent<LayoutElement>()!;
        (element.FlexibleWidth, element.FlexibleHeight, element.MinHeight) = (0, 0, 0);
    }

    private static void AddTrigger(EventTrigger trigger, EventTriggerType type, Action<EventData> callback)
    {
        var entry = new EventTrigger.Entry { EventId = type };
        entry.Callback.AddListener(callback);
        trigger.Triggers.Add(entry);
    }

    /// <summary>Writes a line to the engine log and the status window; from another thread it is re-posted to the main thread.</summary>
    private void Log(string message)
    {
        // UI objects may be touched only on the main thread. The time stamp is therefore taken
        // when the re-posted call runs, not when the message was first raised.
        if (!KestravonAdSdk.IsVelmoThread)
        {
            KestravonAdSdk.DispatchToVelmoThread(() => Log(message));
            return;
        }

        var line = string.Format(CultureInfo.InvariantCulture, "[{0:HH:mm:ss}] {1}", Clock.Now, message);
        Engine.Log.Info("[Kestravon Demo] " + line);
        // The engine log already has the line, so a message is not lost when there is no window.
        if (!statusText.IsAlive()) return;

        statusText!.Value = statusText.Value.Length == 0 ? line : statusText.Value + "\n" + line;
        TrimStatusLines();
        // The layout has to include the new line before the scroll position is set, or the bottom
        // would be that of the old content.
        Canvas.ForceUpdateCanvases();
        if (!statusPanelCollapsed && statusScroll.IsAlive())
        {
            statusScroll!.VerticalNormalizedPosition = 0;
            return;
        }
        // Reached with the window collapsed, or with no live scroll view; only the collapsed case
        // counts as unread.
        if (statusPanelCollapsed) statusUnreadCount++;
        if (statusToggleLabel.IsAlive()) statusToggleLabel!.Value = ToggleCaption();
    }

    /// <summary>
    /// Counts lines by line breaks, so a message that contains breaks uses up several of the 200.
    /// With 201 lines the oldest one is dropped.
    /// </summary>
    private void TrimStatusLines()
    {
        var lines = statusText!.Value.Split('\n');
        if (lines.Length > MaxStatusLines) statusText.Value = string.Join("\n", lines[^MaxStatusLines..]);
    }

    /// <summary>
    /// With three unread lines the caption is "展开日志 (+3)"; with none it has no counter.
    /// </summary>
    private string ToggleCaption() =>
        !statusPanelCollapsed ? "收起日志"
        : statusUnreadCount > 0 ? string.Format(CultureInfo.InvariantCulture, "展开日志 (+{0})", statusUnreadCount)
        : "展开日志";

    private void ToggleStatusPanel()
    {
        if (!statusOverlay.IsAlive() || !statusBody.IsAlive()) return;
        statusPanelCollapsed = !statusPanelCollapsed;
        var expanded = !statusPanelCollapsed;
        // Only the body is hidden; the header with its button stays, so the window can be opened
        // again.
        statusBody!.SceneObject.SetActive(expanded);
        if (statusScroll.IsAlive()) statusScroll!.Enabled = expanded;
        // The width is kept. As the pivot is at the top, the lower edge moves and the header stays
        // in place.
        statusOverlay!.SizeDelta = statusOverlay.SizeDelta with { Y = expanded ? STATUS_OVERLAY_HEIGHT : STATUS_OVERLAY_COLLAPSED_HEIGHT };
        Canvas.ForceUpdateCanvases();
        if (expanded)
        {
            statusUnreadCount = 0;
            if (statusToggleLabel.IsAlive()) statusToggleLabel!.Value = "收起日志";
            if (statusScroll.IsAlive())
            {
                Canvas.ForceUpdateCanvases();
                // Lines added while the body was hidden did not move the scroll position, so
                // opening jumps to the newest.
                statusScroll!.VerticalNormalizedPosition = 0;
            }
        }
        else if (statusToggleLabel.IsAlive())
        {
            // The plain caption is right here: the count grows only while collapsed and is cleared
            // on opening, so it is zero now.
            statusToggleLabel!.Value = "展开日志";
        }
    }

    private void OnStatusOverlayPointerDown(PointerEventData eventData)
    {
        if (!canvasRect.IsAlive() || !statusOverlay.IsAlive()) return;
        if (!canvasRect!.TryScreenPointToLocalPoint(eventData.Position, out var point)) return;
        // The pointer's coordinates and the window's position have different origins, but the
        // difference cancels when the offset is added back. With the window at (-32, -32) and the
        // pointer at (400, 800) the offset is (-432, -832), and a pointer at (380, 780) then puts
        // the window at (-52, -52).
        statusDragPointerOffset = statusOverlay!.AnchoredPosition - point;
    }

    private void OnStatusOverlayDrag(PointerEventData eventData)
    {
        if (!canvasRect.IsAlive() || !statusOverlay.IsAlive()) return;
        if (!canvasRect!.TryScreenPointToLocalPoint(eventData.Position, out var point)) return;
        var canvasSize = canvasRect.Size;
        var windowSize = statusOverlay!.Size;
        var target = point + statusDragPointerOffset;
        // Zero is the canvas's right or top edge, and the lower bound is its left or bottom edge.
        // A window 600 wide on a canvas 1080 wide may go from -480 to 0, so -500 becomes -480 and
        // 10 becomes 0.
        statusOverlay.AnchoredPosition = new Vector2(
            ClampToCanvas(target.X, windowSize.X - canvasSize.X),
            ClampToCanvas(target.Y, windowSize.Y - canvasSize.Y));
    }

    /// <summary>The lower bound is tested first, so a window larger than the canvas still gets a definite place.</summary>
    private static float ClampToCanvas(float value, float lowerBound) =>
        value < lowerBound ? lowerBound : value > 0 ? 0 : value;
}
