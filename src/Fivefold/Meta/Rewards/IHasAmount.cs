namespace Fivefold.Meta.Rewards;

/// <summary>A reward that pays a countable amount (shown as a number rather than its text).</summary>
public interface IHasAmount
{
    int Amount { get; }
}
