using Fivefold.Core.Container;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Colors;
using Fivefold.Meta.Skins;

namespace Fivefold.Gameplay.Characters.Collisions;

/// <summary>
/// Cuts a finger off a body: a loose copy of the finger drops from where its root segment was, and the
/// finger on the body is hidden (its bones folded to nothing, so a skinned hand's finger vertices go with them). Loose fingers live under the level's spawn root and go with the level.
/// </summary>
public class CharacterCutController : Component
{
    private CharacterBase? _character;
    private CharacterCutPart? _cutPartTemplate;
    private Material? _cutMaterial;
    [NonSerialized]
    private SkinnedMesh? _model;

    public CharacterBase? Character => _character;

    public CharacterCutPart? CutPartTemplate => _cutPartTemplate;

    /// <summary>The material of a cut finger; null keeps the template's own.</summary>
    public Material? CutMaterial
    {
        get => _cutMaterial;
        set => _cutMaterial = value;
    }

    /// <summary>
    /// The worn skin's mesh for a finger, asked at each cut; when it gives none the template's mesh is used.
    /// The skins set it when they dress the hand.
    /// </summary>
    public Func<CharacterPartType, Mesh?>? SkinPartMesh { get; set; }

    /// <summary>Unless set from outside: the worn skin's finger meshes and the death colour's material.</summary>
    public void Initialize()
    {
        // A hand that wears a skinned model cuts its own finger out of the model, whatever the skin.
        _model ??= GetComponentInChildren<SkinnedMesh>(true);
        SkinPartMesh ??= type => _model != null ? null : (_character?.CharacterVisualController?.WornSkin?.SkinInfo as DefaultSkinInfo)?.PartMesh(type);
        _cutMaterial ??= CharacterColorSettings.Current?.ColorBodyByType(CharacterColorType.Death).Material;
    }

    public void Dispose()
    {
    }

    /// <summary>Cuts the finger whose root segment this is; the loose finger is returned, or null without a template.</summary>
    public CharacterCutPart? Cut(CollisionEntity part)
    {
        CharacterCutPart? loose = null;
        if (_cutPartTemplate.IsAlive())
        {
            var template = _cutPartTemplate;
            var root = (GameContainer.HasInstance ? GameContainer.Instance.DefaultSpawnObjectsRoot : null) ?? Transform.Parent;
            var copy = Host.Scene.Instantiate(template.Object, part.Transform.Position, template.Transform.Rotation, root);
            loose = copy.GetComponent<CharacterCutPart>();
            var mesh = SkinPartMesh?.Invoke(part.PartType) ?? (_model.IsAlive() ? FingerPiece.Cut(_model, part.Transform) : null);
            loose?.InitializePart(mesh, _cutMaterial);
        }

        part.HidePart();
        return loose;
    }
}
