namespace Fivefold.Content.Breakables;

/// <summary>A prop that can be made to disappear.</summary>
public interface IDestroyable
{
    void Hide();
}
