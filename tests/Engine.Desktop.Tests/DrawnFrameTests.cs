/*
 * Checks that a remembered frame matches a new draw list by the content of its commands, and stops
 * matching once a texture it uses has changed.
 */
using System.Numerics;

namespace Engine.Desktop.Tests;

public class DrawnFrameTests
{
    private static readonly Texture Picture = new(2, 2);

    /// <summary>
    /// Builds a new list on each call, so a match can't rest on the list being the same object; the
    /// image command shares Picture throughout.
    /// </summary>
    private static DrawList List(string text = "开始游戏", Color? color = null)
    {
        var list = new DrawList();
        list.Add(new FillRect(new Rect(0, 0, 1080, 1920), color ?? Color.Black));
        list.Add(new DrawImage(Picture, new Rect(0, 0, 2, 2), new Rect(10, 10, 100, 100), Color.White));
        list.Add(new DrawText(text, new Vector2(40, 50), 48, Color.White));
        return list;
    }

    [Fact]
    public void A_frame_is_drawn_again_only_when_its_commands_or_their_textures_change()
    {
        var frame = new DrawnFrame();
        Assert.False(frame.Shows(new DrawList())); // nothing drawn yet, not even an empty frame

        frame.Remember(List());
        Assert.True(frame.Shows(List())); // equal commands, made anew
        Assert.False(frame.Shows(List(text: "开始")));
        Assert.False(frame.Shows(List(color: Color.White)));
        Assert.False(frame.Shows(new DrawList()));

        // The commands stay equal here; only applying the texture makes the frame stale, until it
        // is remembered again.
        Picture.Apply();
        Assert.False(frame.Shows(List()));
        frame.Remember(List());
        Assert.True(frame.Shows(List()));
    }
}
