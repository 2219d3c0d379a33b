using System.Text;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

/// <summary>A text file under Resources/ (localization tables, data lists); ".bytes" files keep their raw bytes too.</summary>
public sealed class TextAsset : ISharedAsset
{
    private byte[]? _bytes;

    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        _bytes = bytes;
        Text = Encoding.UTF8.GetString(bytes);
    }

    public string Name { get; }

    public string Text { get; }

    /// <summary>The file's bytes (for text assets made from a string, its UTF-8 form).</summary>
    public byte[] Bytes => _bytes ??= Encoding.UTF8.GetBytes(Text);

    public override string ToString() => Name;
}
