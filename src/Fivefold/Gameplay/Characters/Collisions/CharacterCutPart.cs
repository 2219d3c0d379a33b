using Fivefold.Engine.Physics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Collisions;

/// <summary>A severed finger: a loose body of its own that is knocked away along its forward axis when it is made.</summary>
public class CharacterCutPart : Component
{
    private MeshFilter? _meshFilter;
    private ConvexHullCollider? _meshCollider;
    private MeshRenderer? _meshRenderer;
    private RigidBody? _rigidbody;
    private float _cutForce = 1f;

    public MeshFilter? MeshFilter => _meshFilter;

    public ConvexHullCollider? MeshCollider => _meshCollider;

    public MeshRenderer? MeshRenderer => _meshRenderer;

    public RigidBody? Rigidbody => _rigidbody;

    public float CutForce => _cutForce;

    /// <summary>Takes the finger's mesh (null keeps the template's) and the cut material, then flies off.</summary>
    public void InitializePart(Mesh? partMesh, Material? material)
    {
        if (partMesh != null && partMesh.VertexCount > 0)
        {
            if (_meshFilter != null)
            {
                _meshFilter.Mesh = partMesh;
            }

            if (_meshCollider != null)
            {
                _meshCollider.Points = partMesh.Vertices.ToArray();
            }
        }

        if (material != null && _meshRenderer != null)
        {
            _meshRenderer.SetSharedMaterial(0, material);
        }

        _rigidbody?.AddImpulse(Transform.Forward * _cutForce);
    }
}
