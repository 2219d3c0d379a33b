/*
 * Draws one star as full or empty and passes its button's clicks on with itself as the argument.
 * Refresh sets the state and the picture, while the button is listened to only between OnEnabled
 * and OnDisabled.
 */
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Services.Rate;

/// <summary>One star of the rate prompt.</summary>
public class RateStarUiElement : Component
{
    private Button? _startButton;
    private Sprite? _enableStarSprite;
    private Sprite? _disableStarSprite;

    // An empty star is drawn darker than its grey picture, so it reads on the popup's pale panel.
    private Color _enableStarColor = Color.White;
    private Color _disableStarColor = Color.White;
    private Action? _clicked;

    public event Action<RateStarUiElement>? OnStarClicked;

    public Button? StarButton => _startButton;

    [field: NonSerialized] public bool IsFull { get; private set; }

    public void Initialize() => Refresh(false);

    public void Refresh(bool isActive)
    {
        // Recorded before the image check, so the state holds even when there is no picture to
        // change.
        IsFull = isActive;
        if (_startButton.IsAlive() && _startButton.GetComponent<Image>() is { } image)
        {
            image.Sprite = isActive ? _enableStarSprite : _disableStarSprite;
            image.Color = isActive ? _enableStarColor : _disableStarColor;
        }
    }

    protected override void OnEnabled()
    {
        // Kept in a field because OnDisabled must remove the same delegate; a fresh lambda would
        // not match.
        _clicked ??= () => OnStarClicked?.Invoke(this);
        if (_startButton.IsAlive())
        {
            _startButton.OnClick.AddListener(_clicked);
        }
    }

    protected override void OnDisabled()
    {
        if (_startButton.IsAlive() && _clicked != null)
        {
            _startButton.OnClick.RemoveListener(_clicked);
        }
    }
}
