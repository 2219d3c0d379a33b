/*
 * Lets code reach a skin family's inventory by id or SkinValue without knowing the concrete
 * handler type; the two lookups returning a skin may give null.
 */
namespace Fivefold.Meta.Skins;

/// <summary>The inventory of one skin family.</summary>
public interface ISkinHandler
{
    void RemoveSkinFromProgress(string id);

    void CheckDefaultPurchased();

    void UseDefault();

    bool HasResource(SkinValue data);

    void Use(string skinId, bool shouldResetIncompatible);

    SkinProgressInfo GetSkinProgressInfo(SkinValue skin);

    void UnlockRandom();

    void ResetToDefault(bool shouldResetIncompatible);

    ISkinReward? GetProgressSkin();

    ISkinReward? SkinForId(string id);
}
