using System.Numerics;

namespace Fivefold.Engine.Rendering;

/// <summary>What culling against one camera needs: its layers, its view volume and the way into its space.</summary>
internal readonly struct CameraCull
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverse;
    private readonly int _mask;
    private readonly ViewVolume _volume;
    private readonly float _closeDistance;

    public CameraCull(Camera camera)
    {
        _position = camera.Transform.Position;
        _inverse = Quaternion.Inverse(camera.Transform.Rotation);
        _mask = camera.CullingMask;
        _volume = ViewVolume.Create(camera);
        _closeDistance = camera.CloseCullDistance;
    }

    public bool OnLayer(int layer) => (_mask & (1 << (layer & 31))) != 0;

    /// <summary>Whether a sphere around a point in the camera's space reaches into the view.</summary>
    public bool Contains(Vector3 local, float radius) => _volume.Contains(local, radius);

    /// <summary>Whether a renderer centred there (camera space) is too close to draw.</summary>
    public bool TooClose(Renderer renderer, Vector3 local) => local.Z < _closeDistance && renderer.CullWhenClose;

    /// <summary>A world point in the camera's space.</summary>
    public Vector3 ToView(Vector3 world) => Vector3.Transform(world - _position, _inverse);
}
