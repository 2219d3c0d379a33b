using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Animator data: parameters, layers of states and transitions, and the clips the states name
/// (the clip slots). A shared asset: many animators run one controller; each keeps its own state
/// and may put other clips into the slots (<see cref="ClipOverrides"/>).
/// After changing a controller built in code, call <see cref="Refresh"/>.
/// </summary>
public sealed class AnimationController : ISharedAsset, IAnimationAsset
{
    public string Name = string.Empty;

    public List<AnimatorParameter> Parameters = new();

    public List<AnimatorLayer> Layers = new();

    public List<AnimationClip> Clips = new();

    private CompiledController? _compiled;
    private string? _source;

    public static AnimationController? FromJson(string json, string source) => AnimationJson.Read<AnimationController>(json, source);

    public string ToJson() => AnimationJson.Write(this);

    /// <summary>Drops the checked form (and what its clips worked out); the next animator that binds checks the data again.</summary>
    public void Refresh()
    {
        _compiled = null;
        foreach (var clip in Clips)
        {
            clip?.Refresh();
        }
    }

    internal CompiledController Compiled() => _compiled ??= CompiledController.Build(this, _source ?? $"controller \"{Name}\"");

    bool IAnimationAsset.Validate(string source)
    {
        _source = source;
        _compiled = CompiledController.Build(this, source);
        return true;
    }
}
