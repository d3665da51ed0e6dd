using System.Text;

namespace Engine;

/// <summary>A file's bytes as an asset.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    internal string Name { get; } = name;
    /// <summary>The file's bytes, as read.</summary>
    public byte[] Bytes { get; } = bytes;
    /// <summary>The bytes as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes);
}
