namespace Fivefold.Engine.Animation;

/// <summary>A state of an animator's layer as it was at the moment asked (or notified).</summary>
public readonly struct AnimationStateInfo
{
    internal AnimationStateInfo(string name, int nameHash, string? tag, float normalizedTime, float length, float speed, bool loop)
    {
        Name = name;
        NameHash = nameHash;
        Tag = tag;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    public string Name { get; }

    public int NameHash { get; }

    public string? Tag { get; }

    /// <summary>Passes played: 0.5 is halfway through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool Loop { get; }

    public bool IsValid => Name != null;

    public bool IsName(string name) => Name == name;

    public bool HasTag(string tag) => Tag == tag;

    public override string ToString() => IsValid ? $"{Name} at {NormalizedTime:0.###}" : "(none)";
}
