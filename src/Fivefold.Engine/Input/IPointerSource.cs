namespace Fivefold.Engine.Input;

/// <summary>The back-end's raw pointers. Called once per frame, before anything reads input.</summary>
public interface IPointerSource
{
    void Sample(int frame, List<PointerSample> pointers);
}
