using Fivefold.Engine.Resources;
using Fivefold.Engine.UI;

namespace Fivefold.Meta.Rewards;

/// <summary>Anything the player can be given; it knows its look and how to pay itself into the right handler.</summary>
public abstract class RewardSO : SettingsAsset
{
    protected Sprite? _sprite;
    protected RewardUIElementBase? _uiElement;

    public virtual RewardUIElementBase? UiElement => _uiElement;

    public abstract bool CanCollect { get; }

    public abstract float RewardWeight { get; }

    public abstract string RewardType { get; }

    public virtual Sprite? Sprite => _sprite;

    public abstract string Text { get; }

    public virtual string Id => Text;

    public abstract void Collect();

    public virtual void Use()
    {
    }
}
