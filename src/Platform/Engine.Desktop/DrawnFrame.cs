namespace Engine.Desktop;

/// <summary>
/// What the off-screen frame was last drawn from: a copy of the draw list's commands and the pixel revisions
/// of the textures they draw, so a frame that would come out the same need not be drawn again.
/// </summary>
internal sealed class DrawnFrame
{
    private readonly List<DrawCommand> commands = [];
    private readonly List<int> textureRevisions = [];
    private bool drawn;

    /// <summary>True when drawing the list would give the pixels the frame already holds.</summary>
    public bool Shows(DrawList list)
    {
        var next = list.Commands;
        if (!drawn || next.Count != commands.Count) return false;
        var image = 0;
        for (var i = 0; i < next.Count; i++)
        {
            if (!ReferenceEquals(next[i], commands[i]) && !next[i].Equals(commands[i])) return false;
            if (next[i] is DrawImage drawImage && drawImage.Texture.Revision != textureRevisions[image++]) return false;
        }
        return true;
    }

    public void Remember(DrawList list)
    {
        commands.Clear();
        commands.AddRange(list.Commands);
        textureRevisions.Clear();
        foreach (var command in commands)
            if (command is DrawImage drawImage) textureRevisions.Add(drawImage.Texture.Revision);
        drawn = true;
    }

    public void Forget() => drawn = false;
}
