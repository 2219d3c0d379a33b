namespace Fivefold.Core.Managers;

/// <summary>The lifecycle of a gameplay part: its owner initializes it and disposes it.</summary>
public interface IFullInititable : IInitable, IDisposable
{
}
