using Fivefold.Core.Statistics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Levels;
using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// Dresses a hand: a skin on start (crowd members wear the player's chosen skin), the level's body colour,
/// a kit colour by what the hand is (neutral, crowd member following the saved kit colour, enemy) and the
/// Death look when it dies. Works through the hand's skinned-mesh applier, by whole skins and by single slots.
/// </summary>
public class CharacterVisualController : CharacterSkinControllerBase
{
    private CharacterBase? _character;
    private CharacterSkinController? _characterSkinController;
    private DefaultSkinReward? _defaultSkin;
    private CharacterColorType _bodyColorType = CharacterColorType.None;
    private CharacterColorType _kitColorType = CharacterColorType.Storage;
    private bool _wearsPlayerSkin = true;
    private CharacterColorInfo _kitColorInfo;
    private CharacterColorInfo _bodyColorInfo;
    [NonSerialized] private CharacterColorSettings? _colorSettings;

    private CharacterColorType _currentKitColor = CharacterColorType.None;
    private CharacterColorType _currentBodyColor = CharacterColorType.None;
    [NonSerialized] private ISkinReward? _startSkin;
    [NonSerialized] private ISkinReward? _wornSkin;
    [NonSerialized] private bool _isMember;

    // One reusable single-slot change: recolouring a slot allocates nothing of its own.
    private RendererSkinElement? _slotElement;
    private RendererSkinElement[]? _slotElements;
    [NonSerialized] private Material?[]? _slotMaterials;

    public CharacterSkinController? CharacterSkinController => _characterSkinController;

    /// <summary>The skin of the data: what neutrals and enemies wear.</summary>
    public DefaultSkinReward? DefaultSkin => _defaultSkin;

    /// <summary>The skin put on at <see cref="Initialize"/>: the player's chosen one for a crowd member, else the default.</summary>
    public ISkinReward? StartSkin => _startSkin;

    /// <summary>The skin worn now.</summary>
    public ISkinReward? WornSkin => _wornSkin;

    public CharacterColorInfo KitColorInfo => _kitColorInfo;

    public CharacterColorInfo BodyColorInfo => _bodyColorInfo;

    public CharacterColorType KitColorType
    {
        get => _currentKitColor;
        set
        {
            _currentKitColor = value;
            _kitColorInfo = _colorSettings?.ColorKitByType(value) ?? default;
            ChangeMaterial(SkinType.Kit, ColorMaterial(value, _kitColorInfo, SkinType.Kit));
        }
    }

    public CharacterColorType BodyColorType
    {
        get => _currentBodyColor;
        set
        {
            _currentBodyColor = value;
            _bodyColorInfo = _colorSettings?.ColorBodyByType(value) ?? default;
            ChangeMaterial(SkinType.FullBody, ColorMaterial(value, _bodyColorInfo, SkinType.FullBody));
        }
    }

    // The "Skin" colour keeps the worn element's own first material; any other takes the colour's.
    private Material? ColorMaterial(CharacterColorType type, CharacterColorInfo info, SkinType element) =>
        type == CharacterColorType.Skin && CurrentElement(element) is { Materials.Length: > 0 } worn ? worn.Materials[0] : info.Material;

    public override void Initialize()
    {
        base.Initialize();
        _colorSettings = CharacterColorSettings.Current;
        _characterSkinController?.Initialize();
        _startSkin = ChooseStartSkin();
        if (_startSkin != null)
        {
            Wear(_startSkin);
        }

        RefreshBodyMaterial();
        if (_character == null)
        {
            return;
        }

        if (_character.Type == CharacterType.None)
        {
            KitColorType = CharacterColorType.None;
            BodyColorType = CharacterColorType.None;
            MarkBystander(true);
        }
        else if (_character.Type == CharacterType.Enemy)
        {
            if (_bodyColorType != CharacterColorType.None)
            {
                BodyColorType = _bodyColorType;
            }

            KitColorType = _kitColorType;
        }

        _character.OnRecruit -= CharacterOnRecruit;
        _character.OnRecruit += CharacterOnRecruit;
        _character.OnCharacterKilled -= CharacterOnKilled;
        _character.OnCharacterKilled += CharacterOnKilled;
    }

    public override void Dispose()
    {
        base.Dispose();
        _characterSkinController?.Dispose();
        LeaveCrowd();
        if (_character != null)
        {
            _character.OnRecruit -= CharacterOnRecruit;
            _character.OnCharacterKilled -= CharacterOnKilled;
        }
    }

    public override void SetSkin(SkinInfo skinInfo, bool shouldDisableOther)
    {
        base.SetSkin(skinInfo, shouldDisableOther);
        _characterSkinController?.SetSkin(skinInfo, shouldDisableOther);
    }

    /// <summary>The body slot takes the current level's body colour.</summary>
    public void RefreshBodyMaterial()
    {
        var level = CurrentLevel;
        if (level != null)
        {
            ChangeMaterial(SkinType.FullBody, level.BodyColorInfo.Material);
        }
    }

    /// <summary>The kit slot takes the player's saved kit colour.</summary>
    public void RefreshKitMaterial()
    {
        if (_colorSettings != null)
        {
            ChangeMaterial(SkinType.Kit, _colorSettings.ColorKitByType(StatisticsManager.Instance.CharacterColorType).Material);
        }
    }

    /// <summary>Only that slot's materials change; a missing material changes nothing.</summary>
    public void ChangeMaterial(SkinType slot, Material? material)
    {
        if (material == null || _characterSkinController == null)
        {
            return;
        }

        _slotElement ??= new RendererSkinElement();
        _slotElements ??= new[] { _slotElement };
        _slotMaterials ??= new Material?[1];
        _slotElement.Type = slot;
        _slotMaterials[0] = material;
        _slotElement.Materials = _slotMaterials;
        _characterSkinController.SetSkin(_slotElements, false);
    }

    private Level? CurrentLevel =>
        (_character != null ? _character.GetComponentInParent<Level>(true) : null)
        ?? (CommonLevelsManager.HasInstance ? CommonLevelsManager.Instance.GetCurrentLevel<Level>() : null);

    /// <summary>Hands of the player's side wear the chosen skin of the family; the rest wear the data's skin.</summary>
    private ISkinReward? ChooseStartSkin()
    {
        if (_defaultSkin == null)
        {
            return null;
        }

        if (_wearsPlayerSkin && _character != null && _character.Type == CharacterType.Player)
        {
            return DefaultSkinResourceHandler.Instance.UsedSkinReward ?? (ISkinReward)_defaultSkin;
        }

        return _defaultSkin;
    }

    private void Wear(ISkinReward skin)
    {
        if (skin.SkinInfo == null)
        {
            return;
        }

        _wornSkin = skin;
        SetSkin(skin.SkinInfo, true);
    }

    private RendererSkinElement? CurrentElement(SkinType type) =>
        (_characterSkinController?.CurrentSkinInfo as RendererSkinInfo)?.ElementOf(type);

    private void CharacterOnRecruit(bool joined, CharacterBase character)
    {
        if (joined)
        {
            JoinCrowd();
            return;
        }

        LeaveCrowd();
        if (!character.IsAlive || character.IsFinished)
        {
            return;
        }

        KitColorType = CharacterColorType.None;
        ChangeMaterial(SkinType.FullBody, _colorSettings?.ColorBodyByType(CharacterColorType.None).Material);
        MarkBystander(true);
    }

    /// <summary>A hand outside the crowd drops out of view when it passes under the camera; a member never does.</summary>
    private void MarkBystander(bool bystander)
    {
        if (_character == null)
        {
            return;
        }

        foreach (var renderer in _character.GetComponentsInChildren<Renderer>(true))
        {
            renderer.CullWhenClose = bystander;
        }
    }

    private void JoinCrowd()
    {
        MarkBystander(false);
        if (_wearsPlayerSkin && _defaultSkin != null)
        {
            var chosen = DefaultSkinResourceHandler.Instance.UsedSkinReward;
            if (chosen != null && !ReferenceEquals(chosen, _wornSkin))
            {
                Wear(chosen);
            }
        }

        KitColorType = _kitColorType == CharacterColorType.Storage ? StatisticsManager.Instance.CharacterColorType : _kitColorType;
        RefreshBodyMaterial();
        if (_isMember)
        {
            return;
        }

        _isMember = true;
        CrowdLookFollowers.Of(Host).Add(this, _wearsPlayerSkin && _defaultSkin != null);
    }

    private void LeaveCrowd()
    {
        if (!_isMember)
        {
            return;
        }

        _isMember = false;
        CrowdLookFollowers.Of(Host).Remove(this);
    }

    internal void FollowKitColor(CharacterColorType color) => KitColorType = color;

    /// <summary>A member follows the shop at once: the new skin, then its colours again on top.</summary>
    internal void FollowSkin(ISkinReward skin)
    {
        if (!_wearsPlayerSkin || _defaultSkin == null || ReferenceEquals(skin, _wornSkin))
        {
            return;
        }

        Wear(skin);
        KitColorType = _currentKitColor;
        RefreshBodyMaterial();
    }

    private void CharacterOnKilled(CharacterBase character)
    {
        if (character.IsFinished)
        {
            return;
        }

        KitColorType = CharacterColorType.Death;
        BodyColorType = CharacterColorType.Death;
    }
}
