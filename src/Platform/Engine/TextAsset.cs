using System.Text;

namespace Engine;

/// <summary>A file's bytes as an asset.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    internal string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;
    public string Text => Encoding.UTF8.GetString(Bytes);
}
