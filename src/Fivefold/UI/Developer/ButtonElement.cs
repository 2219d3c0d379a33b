namespace Fivefold.UI.Developer;

/// <summary>A row that is only a button: pressing it runs the callback.</summary>
public class ButtonElement : ElementBase
{
    private readonly Action? _callback;

    public ButtonElement(string label, Action? callback)
        : base(label) => _callback = callback;

    public override FeatureType FeatureType => FeatureType.Button;

    public override void OnValueApplied()
    {
        base.OnValueApplied();
        _callback?.Invoke();
    }
}
