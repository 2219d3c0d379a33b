namespace Fivefold.Engine.Rendering;

/// <summary>The built-in shapes. Sizes: box 1, sphere diameter 1, capsule and cylinder 1 wide and 2 tall, plane 10 by 10, quad 1 by 1.</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
