namespace Fivefold.Engine.Audio;

/// <summary>One call the headless audio back-end received.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string Clip, float Gain, bool Loop);
