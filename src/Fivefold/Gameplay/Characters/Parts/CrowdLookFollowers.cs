using Fivefold.Core.Statistics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Colors;
using Fivefold.Meta.Skins;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// The crowd members that follow the saved kit colour and the chosen skin. One subscription per host stands
/// for all of them: a member per event subscription would copy the whole invocation list on every join
/// and death, which grows with the crowd.
/// </summary>
internal sealed class CrowdLookFollowers
{
    private static readonly int Slot = HostSlots.Allocate();

    private readonly List<CharacterVisualController> _members = new();
    private bool _followsColor;
    private bool _followsSkin;

    public static CrowdLookFollowers Of(GameHost host)
    {
        if (host.GetSlot(Slot) is not CrowdLookFollowers followers)
        {
            followers = new CrowdLookFollowers();
            host.SetSlot(Slot, followers);
        }

        return followers;
    }

    public void Add(CharacterVisualController member, bool followsSkin)
    {
        if (!_members.Contains(member))
        {
            _members.Add(member);
        }

        if (!_followsColor)
        {
            _followsColor = true;
            StatisticsManager.Instance.OnCharacterColorChanged += OnColorChanged;
        }

        if (followsSkin && !_followsSkin)
        {
            _followsSkin = true;
            DefaultSkinResourceHandler.Instance.OnChangeUsedSkin += OnSkinChanged;
        }
    }

    /// <summary>Swap-remove: order does not matter and nothing is copied.</summary>
    public void Remove(CharacterVisualController member)
    {
        var index = _members.IndexOf(member);
        if (index < 0)
        {
            return;
        }

        var last = _members.Count - 1;
        _members[index] = _members[last];
        _members.RemoveAt(last);
    }

    private void OnColorChanged(CharacterColorType color)
    {
        // Backwards: a member that leaves while it is repainted only moves one that is done already.
        for (var i = _members.Count - 1; i >= 0; i--)
        {
            if (i >= _members.Count)
            {
                continue;
            }

            var member = _members[i];
            if (member.IsAlive())
            {
                member.FollowKitColor(color);
            }
            else
            {
                // Its level went without disposing it.
                Remove(member);
            }
        }
    }

    private void OnSkinChanged(ISkinReward skin)
    {
        for (var i = _members.Count - 1; i >= 0; i--)
        {
            if (i >= _members.Count)
            {
                continue;
            }

            var member = _members[i];
            if (member.IsAlive())
            {
                member.FollowSkin(skin);
            }
            else
            {
                // Its level went without disposing it.
                Remove(member);
            }
        }
    }
}
