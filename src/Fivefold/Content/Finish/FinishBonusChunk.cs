using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Content.Finish;

/// <summary>One segment of the bonus runway: its length box and the parent of its tiles.</summary>
public class FinishBonusChunk : Component
{
    private BoxCollider? _sizeCollider;
    private Transform? _bonusesRoot;

    public BoxCollider? SizeCollider => _sizeCollider;

    public Transform BonusesRoot => _bonusesRoot ?? Transform;

    /// <summary>An editing aid: centres the chunk's meshes along z on its size box.</summary>
    public void CentringTiles()
    {
        if (_sizeCollider == null)
        {
            return;
        }

        var meshes = GetComponentsInChildren<PrimitiveShape>(true);
        if (meshes.Length == 0)
        {
            return;
        }

        var mean = meshes.Average(m => m.Transform.LocalPosition.Z);
        var shift = _sizeCollider.Size.Z - mean;
        foreach (var mesh in meshes)
        {
            var position = mesh.Transform.LocalPosition;
            position.Z += shift;
            mesh.Transform.LocalPosition = position;
        }
    }
}
