using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.UI.Markers;

/// <summary>A marker target at its own object's world position.</summary>
public class WorldObjectConnectorTransformTarget : Component, IWorldObjectConnectorTarget
{
    public Vector3 WorldObjectPosition => Transform.Position;
}
