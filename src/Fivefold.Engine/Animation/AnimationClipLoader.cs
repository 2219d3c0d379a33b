using Fivefold.Engine.Resources;

namespace Fivefold.Engine.Animation;

/// <summary>Reads ".anim" files (a clip in its JSON form) so data can name clips by resource path.</summary>
public sealed class AnimationClipLoader : IAssetLoader
{
    public const string Extension = ".anim";

    private static readonly string[] ExtensionList = { Extension };

    public IReadOnlyList<string> Extensions => ExtensionList;

    public Type AssetType => typeof(AnimationClip);

    public object Load(string filePath, string name)
    {
        var clip = AnimationJson.ReadFile<AnimationClip>(filePath)
            ?? throw new InvalidDataException("not a readable animation clip");
        if (string.IsNullOrEmpty(clip.Name))
        {
            clip.Name = name;
        }

        return clip;
    }
}
