/*
 * Lets code show, collect and wear a skin without knowing its family's types; SkinRewardSO
 * implements it by asking the family's handler for ownership and progress.
 */
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Meta.Skins;

/// <summary>A skin asset of any family.</summary>
public interface ISkinReward
{
    string SkinType { get; }

    string UnlockType { get; set; }

    string Id { get; }

    bool IsUsed { get; }

    bool IsDefault { get; set; }

    bool IsNew { get; set; }

    Sprite? Sprite { get; }

    Sprite? InactiveSprite { get; }

    SkinProgressInfo GetInfo { get; }

    IReadOnlyList<SkinProgressInfo> SkinGetInfos { get; }

    SkinInfo? SkinInfo { get; }

    /// <summary>
    /// SkinRewardSO tests ownership first: a skin its handler lacks is Locked, an owned one is Used
    /// when worn and Unlocked otherwise.
    /// </summary>
    SkinState CurrentSkinState { get; }

    SkinProgressInfo GetSkinProgressInfo(SkinGetType type);

    SkinProgressInfo GetSkinInfo(SkinGetType type);

    bool IsProgressCompleted(SkinGetType type);

    void Collect(SkinValue info, bool shouldCollectAfterComplete);

    void Collect();

    void ResetProgressSkin();

    void Use(bool shouldResetIncompatible);

    void SkinCollected();
}
