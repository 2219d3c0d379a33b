namespace Fivefold.Content.Interactive;

/// <summary>A keyboard on the road: the members' fingers press its keys as they walk across.</summary>
public class KeyboardTrigger : PressableKeysTrigger<KeyCollision>
{
    private KeyCollision[] _keys = Array.Empty<KeyCollision>();
    private float _clickedOffset = -0.1f;
    private float _duration = 0.1f;

    public IReadOnlyList<KeyCollision> Keys => _keys;

    protected override IReadOnlyList<KeyCollision> PressableKeys => _keys;

    protected override float ClickedValue => _clickedOffset;

    protected override float PressDuration => _duration;
}
