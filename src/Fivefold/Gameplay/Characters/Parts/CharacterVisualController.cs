using Fivefold.Core.Managers;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// Colours of a hand until skins land: neutral hands grey, crowd members in the crowd's colour, the dead
/// darkened. It paints the renderers listed in <see cref="_bodyRenderers"/>.
/// </summary>
public class CharacterVisualController : Component, IFullInititable
{
    private CharacterBase? _character;
    private List<PrimitiveShape> _bodyRenderers = new();
    private Color _neutralColor = new(0.62f, 0.62f, 0.65f, 1f);
    private Color _crowdColor = new(0.25f, 0.5f, 0.95f, 1f);
    private Color _deadColor = new(0.3f, 0.3f, 0.32f, 1f);
    private Material? _material;

    public CharacterColorType KitColor { get; private set; }

    public Color CurrentColor => _material?.Color ?? _neutralColor;

    public virtual void Initialize()
    {
        if (_character == null)
        {
            return;
        }

        Paint(_character.Type == CharacterType.Player ? _crowdColor : _neutralColor);
        _character.OnRecruit -= CharacterOnRecruit;
        _character.OnRecruit += CharacterOnRecruit;
        _character.OnCharacterKilled -= CharacterOnKilled;
        _character.OnCharacterKilled += CharacterOnKilled;
    }

    public virtual void Dispose()
    {
        if (_character == null)
        {
            return;
        }

        _character.OnRecruit -= CharacterOnRecruit;
        _character.OnCharacterKilled -= CharacterOnKilled;
    }

    public void SetKitColor(CharacterColorType type)
    {
        KitColor = type;
        if (type == CharacterColorType.None)
        {
            Paint(_neutralColor);
        }
    }

    private void CharacterOnRecruit(bool joined, CharacterBase character)
    {
        if (joined)
        {
            Paint(_crowdColor);
        }
    }

    private void CharacterOnKilled(CharacterBase character) => Paint(_deadColor);

    /// <summary>One material per hand, made on first paint, shared by its renderers.</summary>
    private void Paint(Color color)
    {
        if (_material == null)
        {
            _material = new Material(Name + " body", color);
            for (var i = 0; i < _bodyRenderers.Count; i++)
            {
                var renderer = _bodyRenderers[i].IsAlive() ? _bodyRenderers[i].Renderer : null;
                if (renderer != null)
                {
                    renderer.SharedMaterial = _material;
                }
            }
        }

        _material.Color = color;
    }
}
