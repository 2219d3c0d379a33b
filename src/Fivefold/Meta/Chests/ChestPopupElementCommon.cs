using Fivefold.Engine.Scene;

namespace Fivefold.Meta.Chests;

/// <summary>A part of the chest popup shown only in some of its states.</summary>
public class ChestPopupElementCommon : Component
{
    private ChestPopupState _activeState;

    public void ApplyNewState(ChestPopupState state) => Object.SetActive((state & _activeState) != 0);
}
