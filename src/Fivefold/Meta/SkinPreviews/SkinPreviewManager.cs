using System.Numerics;
using Fivefold.Core.Managers;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Meta.SkinPreviews;

/// <summary>
/// Pictures of the hand wearing each skin, for the shop's cells and popups: each skin at each size is drawn once
/// into a texture of its own, on stages far below every level, and kept for the run. The hand wears the skin with
/// the player's kit colour, as the crowd will; a new kit colour draws every picture again.
/// </summary>
public class SkinPreviewManager : SingletonComponent<SkinPreviewManager>
{
    private SkinPreviewStage? _stageTemplate;
    // Far under the levels, beyond every level camera's far plane; stages stand apart so no camera sees another's hand.
    private Vector3 _stagesOrigin = new(0f, -2000f, 0f);
    private float _stageSpacing = 20f;
    private int _maxStages = 8;
    private int _maxSize = 512;

    [NonSerialized] private readonly List<Preview> _previews = new();
    [NonSerialized] private readonly List<SkinPreviewStage> _stages = new();
    [NonSerialized] private readonly RendererSkinElement _kit = new() { Type = SkinType.Kit };
    [NonSerialized] private readonly List<RendererSkinElement> _overrides = new();
    [NonSerialized] private Action<CharacterColorType>? _kitChanged;

    private sealed class Preview
    {
        public required SkinInfo Skin;
        public required int Size;
        public required RenderTexture Texture;
        public required Sprite Sprite;
        public bool Pending = true;
    }

    public IReadOnlyList<SkinPreviewStage> Stages => _stages;

    /// <summary>How many pictures are kept (one per skin and size asked for).</summary>
    public int PictureCount => _previews.Count;

    public override void Initialize()
    {
        base.Initialize();
        _kitChanged ??= _ => RedrawAll();
        StatisticsManager.Instance.OnCharacterColorChanged += _kitChanged;
    }

    /// <summary>
    /// The picture of a skin, square, <paramref name="size"/> pixels a side (kept within the stage's limits); the
    /// same sprite for the same skin and size. It shows once drawn, a frame or two later. Null for no skin.
    /// </summary>
    public Sprite? GetPreview(SkinInfo? skin, int size)
    {
        if (skin == null)
        {
            return null;
        }

        size = Math.Clamp(size, 16, _maxSize);
        foreach (var preview in _previews)
        {
            if (ReferenceEquals(preview.Skin, skin) && preview.Size == size)
            {
                return preview.Sprite;
            }
        }

        var texture = new RenderTexture($"Skin preview {_previews.Count} ({size})", size, size);
        var created = new Preview { Skin = skin, Size = size, Texture = texture, Sprite = new Sprite(texture) };
        _previews.Add(created);
        return created.Sprite;
    }

    /// <summary>True while some picture waits to be drawn or is being drawn.</summary>
    public bool IsDrawing
    {
        get
        {
            foreach (var preview in _previews)
            {
                if (preview.Pending)
                {
                    return true;
                }
            }

            foreach (var stage in _stages)
            {
                if (stage.IsBusy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    protected override void OnUpdate()
    {
        foreach (var stage in _stages)
        {
            if (stage.IsBusy)
            {
                stage.TryFinish();
            }
        }

        foreach (var preview in _previews)
        {
            if (!preview.Pending)
            {
                continue;
            }

            var stage = FreeStage();
            if (stage == null)
            {
                return;
            }

            preview.Pending = false;
            stage.Take(preview.Skin, KitOverride(), preview.Texture);
        }
    }

    protected override void OnDestroyed()
    {
        if (_kitChanged != null && StatisticsManager.HasInstance)
        {
            StatisticsManager.Instance.OnCharacterColorChanged -= _kitChanged;
        }

        foreach (var preview in _previews)
        {
            preview.Texture.Release();
        }

        _previews.Clear();
    }

    private void RedrawAll()
    {
        foreach (var preview in _previews)
        {
            preview.Pending = true;
        }
    }

    private SkinPreviewStage? FreeStage()
    {
        foreach (var stage in _stages)
        {
            if (stage.IsAlive() && !stage.IsBusy)
            {
                return stage;
            }
        }

        if (!_stageTemplate.IsAlive() || _stages.Count >= _maxStages)
        {
            return null;
        }

        var copy = Host.Scene.Instantiate(_stageTemplate.Object, Transform);
        copy.Transform.Position = _stagesOrigin + new Vector3(_stages.Count * _stageSpacing, 0f, 0f);
        var created = copy.GetComponent<SkinPreviewStage>();
        if (created == null)
        {
            Host.Scene.Destroy(copy);
            return null;
        }

        _stages.Add(created);
        return created;
    }

    /// <summary>The kit slot in the player's kit colour, when the colour table has a material for it.</summary>
    private IReadOnlyList<RendererSkinElement> KitOverride()
    {
        _overrides.Clear();
        var material = CharacterColorSettings.Current?.ColorKitByType(StatisticsManager.Instance.CharacterColorType).Material;
        if (material != null)
        {
            _kit.Materials = new Material?[] { material };
            _overrides.Add(_kit);
        }

        return _overrides;
    }
}
