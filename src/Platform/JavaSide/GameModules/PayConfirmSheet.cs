/*
 * Shows a payment order on a modal sheet and hands the person's choice to a callback. Open creates
 * a hidden scene object that survives scene loads, attaches the sheet and fills in the order and
 * callback. From then on Draw paints it and Update follows the pointer until a click leads to
 * Close, which destroys the object and calls back with true for Pay or false for Cancel. The
 * static open field limits this to one sheet at a time.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace JavaSide.GameModules;

/// <summary>
/// The payment module's confirm sheet: a dimmed screen with the order and two buttons. A button counts as
/// clicked when the pointer is pressed and released inside it; the sheet then closes and reports the choice.
/// </summary>
internal sealed class PayConfirmSheet : ScriptComponent, IDrawable
{
    public const string ObjectName = "QuickPayConfirmSheet";

    private const float SheetHeight = 620;
    private static readonly Rect Sheet = new(0, Screen.LogicalHeight - SheetHeight, Screen.LogicalWidth, SheetHeight);
    /// <summary>
    /// The buttons span 80 to 520 and 560 to 1000 across, leaving a gap of 40, and end 80 above the
    /// bottom edge. Update uses the same rectangles for hit testing, so drawing and clicking stay
    /// aligned.
    /// </summary>
    public static readonly Rect ConfirmButton = new(80, Screen.LogicalHeight - 220, 440, 140);
    public static readonly Rect CancelButton = new(560, Screen.LogicalHeight - 220, 440, 140);

    private static PayConfirmSheet? open;

    private PaymentOrder order = null!;
    private Action<bool> answer = null!;
    private Rect? pressedButton;

    public int DrawOrder => 20000;

    public static bool IsOpen => open.IsAlive();

    /// <summary>Opens the sheet on the main thread; false when another sheet is still open.</summary>
    public static bool Open(PaymentOrder order, Action<bool> answer)
    {
        if (IsOpen) return false;
        var host = new SceneObject(ObjectName) { HideFlags = HideFlags.HideAndDontSave };
        EngineObject.KeepAcrossSceneLoads(host);
        open = host.AddComponent<PayConfirmSheet>();
        // These two are set only after AddComponent returns, so code running during it would still
        // find them null.
        open.order = order;
        open.answer = answer;
        return true;
    }

    public void Draw(DrawList list)
    {
        list.Add(new FillRect(new Rect(0, 0, Screen.LogicalWidth, Screen.LogicalHeight), Color.Black.WithAlpha(0.55f)));
        list.Add(new FillRect(Sheet, Color.White, 32));
        list.Add(new DrawText("Confirm payment", new Vector2(80, Sheet.Y + 60), 56, Color.Black, Bold: true));
        // Subject is an empty string when the order had none; the order id, which TryRead
        // requires, then takes its place.
        list.Add(new DrawText(order.Subject.Length > 0 ? order.Subject : order.ProductOrderId, new Vector2(80, Sheet.Y + 160), 44, Color.Black));
        list.Add(new DrawText(
            $"{order.Amount.ToString(CultureInfo.InvariantCulture)} x {order.Count.ToString(CultureInfo.InvariantCulture)}",
            new Vector2(80, Sheet.Y + 230), 44, Color.FromHex("#555555")));
        DrawButton(list, ConfirmButton, "Pay", Color.FromHex("#2E7D32"));
        DrawButton(list, CancelButton, "Cancel", Color.FromHex("#9E9E9E"));
    }

    private static void DrawButton(DrawList list, Rect area, string label, Color color)
    {
        list.Add(new FillRect(area, color, 24));
        var size = TextMetrics.Measure(label, 52);
        list.Add(new DrawText(label, new Vector2(area.X + (area.Width - size.X) / 2, area.Y + (area.Height - size.Y) / 2), 52, Color.White, Bold: true));
    }

    private void Update()
    {
        var pointer = Input.PointerPosition;
        // The press is handled before the release, so a press and release seen in the same update
        // still count as a click.
        if (Input.PointerPressed) pressedButton = ButtonAt(pointer);
        if (!Input.PointerReleased) return;
        var released = ButtonAt(pointer);
        // The null check matters: a press and release both outside the buttons would otherwise
        // compare equal and close the sheet as cancelled.
        var clicked = released is not null && released == pressedButton;
        pressedButton = null;
        if (clicked) Close(released == ConfirmButton);
    }

    private static Rect? ButtonAt(Vector2 point) =>
        ConfirmButton.Contains(point) ? ConfirmButton : CancelButton.Contains(point) ? CancelButton : null;

    private void Close(bool confirmed)
    {
        EngineObject.Destroy(SceneObject);
        // The slot is freed before the callback runs, so the callback finds no reference to this
        // sheet in it.
        if (open == this) open = null;
        answer(confirmed);
    }
}
