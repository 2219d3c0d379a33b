namespace Fivefold.Meta.Progression;

/// <summary>A screen show record that hands a progression to the screen's progression bar.</summary>
public interface IProgressionScreenShowInfo
{
    CommonProgressionController? ProgressionController { get; set; }
}
