using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// Sits on the animated model and receives the events its clips call by name: <c>Hit</c> at the frame an
/// attack lands, <c>PreHit</c> just before it.
/// </summary>
public class CharacterAnimationEventsHandler : Component
{
    public event Action? OnAttack;

    public event Action? OnPreAttack;

    public void Hit() => OnAttack?.Invoke();

    public void PreHit() => OnPreAttack?.Invoke();
}
