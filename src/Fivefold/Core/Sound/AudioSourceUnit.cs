using Fivefold.Engine.Scene;

namespace Fivefold.Core.Sound;

/// <summary>One playing voice of the sound manager's pool.</summary>
public class AudioSourceUnit : Component
{
    public string ClipName => string.Empty;

    public bool IsPlaying => false;
}
