using System.Numerics;
using Fivefold.Engine.Animation;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// Draws the object's <see cref="SkinnedMesh"/>: one draw per material slot (sub-mesh), the vertices moved
/// by its bones. Window back-ends skin on the GPU with <see cref="JointMatrices"/>; headless queries read
/// the CPU-skinned vertices of the <see cref="SkinnedMesh"/>. Blend shapes are added on the CPU before the
/// GPU skins (<see cref="SkinnedMesh.DrawMesh"/>). Culled with the bind pose's bounds.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [NonSerialized]
    private SkinnedMesh? _skin;

    public SkinnedMesh? Skin
    {
        get
        {
            if (_skin == null || _skin.Destroyed || _skin.Object != Object)
            {
                _skin = GetComponent<SkinnedMesh>();
            }

            return _skin;
        }
    }

    public override Mesh? RenderMesh => Skin?.DrawMesh;

    /// <summary>Per bone, bind-time local space to local space now (row-vector); empty without a mesh.</summary>
    public ReadOnlySpan<Matrix4x4> JointMatrices => Skin is { } skin ? skin.SkinMatrices : ReadOnlySpan<Matrix4x4>.Empty;
}
