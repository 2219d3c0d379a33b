using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// Something drawn with materials: a list of shared materials, one per sub-mesh. Reading
/// <see cref="Material"/> or <see cref="Materials"/> gives this renderer copies of its own, made on
/// first use, so recolouring one object never recolours the others that share the original.
/// </summary>
public abstract class Renderer : Component
{
    [NonSerialized] private Material?[] _materials = Array.Empty<Material?>();
    [NonSerialized] private Matrix4x4 _world = Matrix4x4.Identity;
    [NonSerialized] private long _worldVersion = -1;
    [NonSerialized] private Transform? _worldOf;

    /// <summary>The first shared material; setting it keeps the other slots.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = new Material?[1];
            }

            _materials[0] = value;
        }
    }

    /// <summary>A copy of the material slots; setting replaces them all.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone();
    }

    /// <summary>This renderer's own copy of its first material (made on first use); setting it sets the shared slot.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? GetMaterial(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every slot; setting replaces the slots.</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++)
            {
                GetMaterial(i);
            }

            return (Material?[])_materials.Clone();
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => _materials.Length;

    /// <summary>Order among renderers of the same layer when transparent ones are sorted (higher draws later).</summary>
    public int SortingOrder { get; set; }

    public string SortingLayerName { get; set; } = "Default";

    /// <summary>Left out by cameras with a <see cref="Camera.CloseCullDistance"/> when that close (bystanders).</summary>
    [field: NonSerialized]
    public bool CullWhenClose { get; set; }

    /// <summary>True when some camera drew this renderer in the last drawn frame.</summary>
    public bool IsVisible => LastDrawnFrame >= 0 && LastDrawnFrame == RenderWorld.Of(Host).LastDrawnFrame;

    [field: NonSerialized] internal int LastDrawnFrame { get; set; } = -1;

    internal ReadOnlySpan<Material?> MaterialSlots => _materials;

    /// <summary>The mesh drawn this frame, or null for renderers the back-end draws another way.</summary>
    public virtual Mesh? RenderMesh => null;

    /// <summary>The world box around what this renderer draws.</summary>
    public Bounds Bounds => RenderMesh is { } mesh ? mesh.Bounds.Transformed(WorldMatrix) : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>Local to world, as a row-vector matrix; cached until the transform moves.</summary>
    public ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            var transform = Transform;
            if (transform.Version != _worldVersion || _worldOf != transform)
            {
                // Scale, then rotation, then translation, without the two full products: the rotation's
                // rows scaled per axis and the position as the last row.
                var scale = transform.LossyScale;
                var world = Matrix4x4.CreateFromQuaternion(transform.Rotation);
                world.M11 *= scale.X;
                world.M12 *= scale.X;
                world.M13 *= scale.X;
                world.M21 *= scale.Y;
                world.M22 *= scale.Y;
                world.M23 *= scale.Y;
                world.M31 *= scale.Z;
                world.M32 *= scale.Z;
                world.M33 *= scale.Z;
                world.Translation = transform.Position;
                _world = world;
                _worldVersion = transform.Version;
                _worldOf = transform;
            }

            return ref _world;
        }
    }

    public Material? GetSharedMaterial(int index) => _materials[index];

    public void SetSharedMaterial(int index, Material? material)
    {
        if (index >= _materials.Length)
        {
            Array.Resize(ref _materials, index + 1);
        }

        _materials[index] = material;
    }

    /// <summary>This renderer's own copy of a slot, made on first use.</summary>
    public Material? GetMaterial(int index)
    {
        var material = _materials[index];
        if (material == null || material.Owner == this)
        {
            return material;
        }

        var copy = material.Clone();
        copy.Name = material.Owner == null ? material.Name + " (Instance)" : material.Name;
        copy.Owner = this;
        _materials[index] = copy;
        return copy;
    }

    protected internal override void OnWake()
    {
        // A copy of a live object inherits references to the original's private materials: take copies.
        for (var i = 0; i < _materials.Length; i++)
        {
            var material = _materials[i];
            if (material?.Owner != null && material.Owner != this)
            {
                GetMaterial(i);
            }
        }
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Host).Remove(this);
}
