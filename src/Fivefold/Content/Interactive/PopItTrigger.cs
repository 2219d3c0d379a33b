namespace Fivefold.Content.Interactive;

/// <summary>A pop-it toy on the road: each bubble pops flat under the first finger that lands on it.</summary>
public class PopItTrigger : PressableKeysTrigger<PopItCollision>
{
    private PopItCollision[] _pops = Array.Empty<PopItCollision>();
    private float _duration = 0.1f;
    private float _clickedScale = 0.2f;

    public IReadOnlyList<PopItCollision> Pops => _pops;

    protected override IReadOnlyList<PopItCollision> PressableKeys => _pops;

    protected override float ClickedValue => _clickedScale;

    protected override float PressDuration => _duration;
}
