using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// A choice among text options: the caption shows the selected one; a click opens a list over the screen the
/// drop-down is on, a click on an option selects it and closes the list, a click anywhere else just closes it.
/// Setting <see cref="Value"/> from code raises <see cref="OnValueChanged"/> when it changes;
/// <see cref="SetValueWithoutNotify"/> does not.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    [NonSerialized] private int _value;
    [NonSerialized] private SceneObject? _list;
    [NonSerialized] private SceneObject? _itemsRoot;
    [NonSerialized] private SceneObject? _blocker;
    [NonSerialized] private UiEvent<int>? _onValueChanged;

    [field: NonSerialized] public List<string> Options { get; set; } = new();

    public Label? Caption { get; set; }

    public UiEvent<int> OnValueChanged => UiEvent<int>.Own(ref _onValueChanged, this);

    /// <summary>Index of the selected option; -1 only while there are no options.</summary>
    public int Value
    {
        get => Options.Count == 0 ? -1 : Math.Clamp(_value, 0, Options.Count - 1);
        set => SetValue(value, notify: true);
    }

    public string? SelectedText => Value >= 0 ? Options[Value] : null;

    public float ItemHeight { get; set; } = 60f;

    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.16f, 0.96f);

    public Color ItemColor { get; set; } = new(0.2f, 0.2f, 0.26f);

    public Color SelectedItemColor { get; set; } = new(0.3f, 0.45f, 0.8f);

    public Color ItemTextColor { get; set; } = Color.White;

    public bool IsExpanded => OwnsList() && _list!.ActiveSelf;

    /// <summary>The option objects while the list is open, in order.</summary>
    public IReadOnlyList<Transform> Items => OwnsList() ? (_itemsRoot ?? _list)!.Transform.Children : Array.Empty<Transform>();

    public void SetValueWithoutNotify(int value) => SetValue(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshCaption();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshCaption();
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>
    /// Opens the option list below the drop-down, or above it when there is no room below. A list taller than the
    /// room on either side fills the larger one and scrolls, opened at the selected option.
    /// </summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0)
        {
            return;
        }

        Hide();

        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null)
        {
            return;
        }

        var host = canvas.RectTransform;
        var own = RectTransform.Of(Object);
        var bounds = own.ScreenBounds;
        host.ScreenPointToLocalPoint(new Vector2(bounds.X, bounds.Y), out var bottomLeft);
        host.ScreenPointToLocalPoint(new Vector2(bounds.XMax, bounds.YMax), out var topRight);
        var width = topRight.X - bottomLeft.X;
        var height = ItemHeight * Options.Count;
        var hostRect = host.Rect;
        var roomBelow = bottomLeft.Y - hostRect.Y;
        var roomAbove = hostRect.YMax - topRight.Y;
        var below = height <= roomBelow || (height > roomAbove && roomBelow >= roomAbove);
        var shown = MathF.Max(ItemHeight, MathF.Min(height, below ? roomBelow : roomAbove));

        var blocker = RectTransform.Create("Dropdown Blocker", host);
        blocker.Stretch();
        blocker.Object.AddComponent(new Image { Color = Color.Clear });
        blocker.Object.AddComponent(new DropdownCloser { Owner = this });
        _blocker = blocker.Object;

        var list = RectTransform.Create("Dropdown List", host);
        list.SetAnchors(Vector2.Zero, Vector2.Zero);
        list.Pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        list.SizeDelta = new Vector2(width, shown);
        list.AnchoredPosition = (below ? bottomLeft : new Vector2(bottomLeft.X, topRight.Y)) - hostRect.Min;
        list.Object.AddComponent(new Image { Color = ListColor });
        _list = list.Object;
        var itemsRoot = list;
        _itemsRoot = null;
        if (shown < height)
        {
            itemsRoot = RectTransform.Create("Content", list);
            itemsRoot.SetAnchors(new Vector2(0f, 1f), Vector2.One);
            itemsRoot.Pivot = new Vector2(0.5f, 1f);
            itemsRoot.SizeDelta = new Vector2(0f, height);
            var selectedTop = Math.Max(Value, 0) * ItemHeight - (shown - ItemHeight) / 2f;
            itemsRoot.AnchoredPosition = new Vector2(0f, Math.Clamp(selectedTop, 0f, height - shown));
            list.Object.AddComponent(new RectMask());
            list.Object.AddComponent(new ScrollView { Content = itemsRoot });
            _itemsRoot = itemsRoot.Object;
        }

        var font = Caption?.Font ?? Label.DefaultFont;
        var fontSize = Caption?.FontSize ?? ItemHeight * 0.5f;
        for (var i = 0; i < Options.Count; i++)
        {
            var item = RectTransform.Create("Item " + i, itemsRoot);
            item.SetAnchors(new Vector2(0f, 1f), Vector2.One);
            item.Pivot = new Vector2(0.5f, 1f);
            item.SizeDelta = new Vector2(0f, ItemHeight - 2f);
            item.AnchoredPosition = new Vector2(0f, -i * ItemHeight - 1f);
            item.Object.AddComponent(new Image { Color = i == Value ? SelectedItemColor : ItemColor });
            item.Object.AddComponent(new DropdownItem { Owner = this, Index = i });

            var text = RectTransform.Create("Text", item);
            text.Stretch(left: 16f, right: 16f);
            text.Object.AddComponent(new Label
            {
                Text = Options[i],
                Font = font,
                FontSize = fontSize,
                Color = ItemTextColor,
                Alignment = UiAlignment.MiddleLeft,
                Wrap = false,
                RichText = false,
                TakesInput = false,
            });
        }
    }

    public void Hide()
    {
        if (!OwnsList())
        {
            // A copy made while the original was open: the list is the original's.
            _list = null;
            _blocker = null;
            _itemsRoot = null;
            return;
        }

        Discard(ref _list);
        Discard(ref _blocker);
        _itemsRoot = null;
    }

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    protected internal override void OnWake() => RefreshCaption();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }

    private void SetValue(int value, bool notify)
    {
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (clamped == _value && Options.Count > 0)
        {
            RefreshCaption();
            return;
        }

        _value = clamped;
        RefreshCaption();
        if (notify && Options.Count > 0)
        {
            UiEvent<int>.Raise(_onValueChanged, this, clamped);
        }
    }

    private void RefreshCaption()
    {
        if (Caption.IsAlive())
        {
            Caption.Text = SelectedText ?? string.Empty;
        }
    }

    private bool OwnsList() => _list.IsAlive() && _blocker.IsAlive() && _blocker.GetComponent<DropdownCloser>()?.Owner == this;

    private void Discard(ref SceneObject? sceneObject)
    {
        if (sceneObject.IsAlive())
        {
            // Off at once so it neither draws nor takes touches for the rest of the frame.
            sceneObject.SetActive(false);
            sceneObject.Scene.Destroy(sceneObject);
        }

        sceneObject = null;
    }
}
