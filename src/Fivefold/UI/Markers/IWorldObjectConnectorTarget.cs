using System.Numerics;

namespace Fivefold.UI.Markers;

/// <summary>Something in the world a screen marker can follow.</summary>
public interface IWorldObjectConnectorTarget
{
    Vector3 WorldObjectPosition { get; }
}
