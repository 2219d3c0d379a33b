using Fivefold.Engine.UI;
using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.Skins;

/// <summary>
/// A skin as a reward asset: its identity, name, rarity and ways of getting it. It pays itself into its
/// family's inventory and reads its state from there.
/// </summary>
public abstract class SkinRewardSO<THandler> : CustomizableRewardSO<THandler, SkinValue>, ISkinReward
    where THandler : SkinsResourcesHandler<THandler>
{
    protected SkinValue _skin = new();
    protected string _skinName = string.Empty;
    protected string _skinType = string.Empty;
    protected string _skinRarity = Skins.SkinRarity.Common;
    protected float _weight;
    protected Sprite? _inactiveSprite;
    protected List<SkinProgressInfo> _skinGetInfos = new();
    [NonSerialized] protected bool _isNew;

    /// <summary>Set at run time for the family's default skins.</summary>
    [field: NonSerialized] public bool IsDefault { get; set; }

    public override string Id => _skin.SkinId;

    public override string Text => _skinName;

    public override string RewardType => _skinType;

    public virtual string SkinType => _skinType;

    public override float RewardWeight => _weight;

    public string SkinRarity => _skinRarity;

    public override SkinValue DataForAdd => _skin with { };

    public string UnlockType
    {
        get => _skin.UnlockType;
        set => _skin.UnlockType = value;
    }

    public override bool CanCollect => !Handler.HasResource(_skin);

    public bool IsUsed => Handler.UsedSkin == Id;

    public bool IsNew
    {
        get => _isNew;
        set => _isNew = value;
    }

    public Sprite? InactiveSprite => _inactiveSprite;

    /// <summary>The main way of getting the skin: the first listed; none listed is a data error and reads as the empty value.</summary>
    public SkinProgressInfo GetInfo => _skinGetInfos.Count > 0 ? _skinGetInfos[0] : default;

    public IReadOnlyList<SkinProgressInfo> SkinGetInfos => _skinGetInfos;

    public abstract SkinInfo? SkinInfo { get; }

    public SkinState CurrentSkinState => CanCollect ? SkinState.Locked : IsUsed ? SkinState.Used : SkinState.Unlocked;

    public SkinProgressInfo GetSkinProgressInfo(SkinGetType type) => Handler.GetSkinProgressInfo(new SkinValue(0, type, UnlockType) { SkinId = Id });

    public SkinProgressInfo GetSkinInfo(SkinGetType type)
    {
        foreach (var info in _skinGetInfos)
        {
            if (info.Type == type)
            {
                return info;
            }
        }

        return default;
    }

    /// <summary>A way the skin does not list needs nothing, so it counts as complete.</summary>
    public bool IsProgressCompleted(SkinGetType type) => GetSkinProgressInfo(type).Value >= GetSkinInfo(type).Value;

    /// <summary>Adds progress (or the skin itself) as the caller says; with <paramref name="shouldCollectAfterComplete"/> a met requirement buys the skin.</summary>
    public void Collect(SkinValue info, bool shouldCollectAfterComplete)
    {
        info.SkinId = Id;
        UnlockType = info.UnlockType;
        Handler.AddResource(info);
        if (shouldCollectAfterComplete && IsProgressCompleted(info.Progress.Type))
        {
            Collect();
        }
    }

    public void ResetProgressSkin() => Handler.RemoveSkinFromProgress(Id);

    public override void Use()
    {
        base.Use();
        Use(true);
    }

    public void Use(bool shouldResetIncompatible)
    {
        _isNew = false;
        Handler.Use(Id, shouldResetIncompatible);
    }

    /// <summary>A bought skin is new until it is worn; default skins never are.</summary>
    public virtual void SkinCollected()
    {
        if (!IsDefault)
        {
            _isNew = true;
        }
    }

    public override string ToString() => Id;
}
