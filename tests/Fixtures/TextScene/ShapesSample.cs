using System.Numerics;
using Engine;

namespace TextScene;

/// <summary>
/// Every other draw command: rounded and plain rects, strokes, a made texture whole and nine-sliced,
/// a PNG texture (four colour blocks, the last half transparent), nested clips.
/// </summary>
public sealed class ShapesSample : ScriptComponent, IDrawable
{
    private const string FourBlocksPng =
        "iVBORw0KGgoAAAANSUhEUgAAAAQAAAAECAYAAACp8Z5+AAAAJElEQVR4nGO4o6HxH4Q1TtiAMQOGgEbAnf8g/OvXrwYQxhAAAOKSKF1OjIv5AAAAAElFTkSuQmCC";

    private Texture? frame;
    private Texture? blocks;

    public int DrawOrder => 0;

    private void Awake()
    {
        // 24×24: a 6-pixel orange border around a dark centre, so a nine-slice keeps the border thin at any size.
        frame = new Texture(24, 24);
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < 24; x++)
                frame.SetPixel(x, y, x < 6 || y < 6 || x >= 18 || y >= 18 ? new Color(240, 140, 30) : new Color(30, 30, 60));
        frame.Apply();
        blocks = Texture.FromPng(Convert.FromBase64String(FourBlocksPng));
    }

    public void Draw(DrawList list)
    {
        if (frame is null || blocks is null) return;
        list.Add(new FillRect(new Rect(80, 120, 260, 160), new Color(60, 160, 90)));
        list.Add(new FillRect(new Rect(410, 120, 260, 160), new Color(60, 160, 90), 40));
        list.Add(new StrokeRect(new Rect(740, 120, 260, 160), Color.White, 6, 30));
        list.Add(new DrawImage(frame, new Rect(0, 0, 24, 24), new Rect(80, 1300, 120, 120), Color.White));
        list.Add(new DrawImage(frame, new Rect(0, 0, 24, 24), new Rect(260, 1300, 740, 200), Color.White, new Vector4Border(6, 6, 6, 6)));
        list.Add(new DrawImage(blocks, new Rect(0, 0, 4, 4), new Rect(760, 1600, 240, 240), Color.White));
        list.Add(new PushClip(new Rect(80, 1600, 600, 200)));
        list.Add(new PushClip(new Rect(380, 1550, 800, 150)));
        list.Add(new FillRect(new Rect(0, 1500, 1080, 400), new Color(160, 60, 160)));
        list.Add(new PopClip());
        list.Add(new StrokeRect(new Rect(100, 1620, 700, 300), new Color(255, 255, 0), 8)); // cut at the outer clip
        list.Add(new PopClip());
    }
}
