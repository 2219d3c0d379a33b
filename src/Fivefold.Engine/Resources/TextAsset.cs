using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

/// <summary>A text file under Resources/ (localization tables, data lists).</summary>
public sealed class TextAsset : ISharedAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }
}
