using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Rendering;

/// <summary>A camera's view volume in camera space, for culling spheres without building planes each time.</summary>
internal readonly struct ViewVolume
{
    private readonly bool _orthographic;
    private readonly float _near;
    private readonly float _far;
    // Perspective: the side planes' normals (cos, -sin) of the half angles; orthographic: the half sizes.
    private readonly float _xCos;
    private readonly float _xSin;
    private readonly float _yCos;
    private readonly float _ySin;

    private ViewVolume(bool orthographic, float near, float far, float xCos, float xSin, float yCos, float ySin)
    {
        _orthographic = orthographic;
        _near = near;
        _far = far;
        _xCos = xCos;
        _xSin = xSin;
        _yCos = yCos;
        _ySin = ySin;
    }

    public static ViewVolume Create(Camera camera)
    {
        var aspect = camera.Aspect;
        if (camera.Orthographic)
        {
            var size = camera.OrthographicSize;
            return new ViewVolume(true, camera.NearClipPlane, camera.FarClipPlane, size * aspect, 0f, size, 0f);
        }

        var tanY = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad * 0.5f);
        var tanX = tanY * aspect;
        var ay = MathF.Atan(tanY);
        var ax = MathF.Atan(tanX);
        return new ViewVolume(false, camera.NearClipPlane, camera.FarClipPlane, MathF.Cos(ax), MathF.Sin(ax), MathF.Cos(ay), MathF.Sin(ay));
    }

    public bool Contains(Vector3 local, float radius)
    {
        if (local.Z + radius < _near || local.Z - radius > _far)
        {
            return false;
        }

        if (_orthographic)
        {
            return MathF.Abs(local.X) <= _xCos + radius && MathF.Abs(local.Y) <= _yCos + radius;
        }

        // Distance outside each side plane through the eye.
        return MathF.Abs(local.X) * _xCos - local.Z * _xSin <= radius && MathF.Abs(local.Y) * _yCos - local.Z * _ySin <= radius;
    }
}
