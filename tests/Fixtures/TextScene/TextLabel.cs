#pragma warning disable CA1051 // Scene files set saved values on public fields, by the engine's contract.
using System.Numerics;
using Engine;

namespace TextScene;

/// <summary>A line of text centred across the screen on a plate sized by the text measurer.</summary>
public sealed class TextLabel : ScriptComponent, IDrawable
{
    private const float Padding = 16;

    public string Text = "";
    public float Size = 48;
    public bool Bold;
    public float Top;
    public string Color = "#FFFFFF";
    public string Plate = "#2E4A7A";

    public int DrawOrder => 0;

    public void Draw(DrawList list)
    {
        var size = TextMetrics.Measure(Text, Size, Bold);
        var position = new Vector2((Screen.LogicalWidth - size.X) / 2, Top);
        list.Add(new FillRect(new Rect(position.X - Padding, Top - Padding, size.X + 2 * Padding, size.Y + 2 * Padding), Engine.Color.FromHex(Plate), 12));
        list.Add(new DrawText(Text, position, Size, Engine.Color.FromHex(Color), Bold));
    }
}
