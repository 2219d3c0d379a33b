namespace Fivefold.Core.Managers;

/// <summary>One set-up call right after creation.</summary>
public interface IInitable
{
    void Initialize();
}
