using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies into everything below, a group that is not
/// interactable makes the buttons below ignore presses (they still catch the touch), and a group that does not
/// block input lets touches fall through to what lies beneath. Alpha does not change input: an invisible
/// element still takes its touches.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksInput { get; set; } = true;

    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}
