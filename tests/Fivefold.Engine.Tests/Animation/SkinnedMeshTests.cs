/*
 * Checks how SkinnedMesh bends a mesh with its bones, when it redoes that work, and how bones are
 * matched by name. The constructor builds a body with Hips at the origin and Spine one unit above,
 * and a mesh of three vertices bound to them. Tests move, turn or scale the transforms and read
 * Positions and Normals, which bring the skin up to date when read. The results are in the space
 * of the body's own transform, not of the world.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Animation;

public sealed class SkinnedMeshTests : IDisposable
{
    private readonly HostFixture _fixture = new();
    private readonly SceneObject _body;
    private readonly Transform _hips;
    private readonly Transform _spine;
    private readonly SkinnedMesh _skin;

    public SkinnedMeshTests()
    {
        _body = new SceneObject("Body");
        // The bones are placed before the bind poses are taken further down, because BindPoseOf
        // measures them where they stand at that moment.
        _hips = Child("Hips", _body.Transform, Vector3.Zero);
        _spine = Child("Spine", _hips, Vector3.UnitY);
        _skin = _body.AddComponent<SkinnedMesh>();
        // The order matters: index 0 in the mesh data means Hips and 1 means Spine, and the bind
        // poses follow the same order. Each vertex has four index and weight slots; unused slots
        // carry weight 0 and the weights of a vertex add up to 1.
        _skin.Bones = new Transform?[] { _hips, _spine };
        // A vertex on each bone and one shared half and half at the joint.
        _skin.Mesh = new SkinMesh
        {
            Positions = new[] { new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), new Vector3(0.2f, 1f, 0f) },
            Normals = new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX },
            BoneIndices = new[] { 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0 },
            BoneWeights = new[] { 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0.5f, 0.5f, 0f, 0f },
            BindPoses = new[] { SkinMesh.BindPoseOf(_body.Transform, _hips), SkinMesh.BindPoseOf(_body.Transform, _spine) },
        };
    }

    public void Dispose() => _fixture.Dispose();

    private static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var t = new SceneObject(name).Transform;
        t.SetParent(parent);
        // Set after the parent, so the position is relative to that parent.
        t.LocalPosition = localPosition;
        return t;
    }

    /// <summary>
    /// Turning by sine and cosine leaves rounding errors, so vectors are compared by distance and
    /// not for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Vertices_follow_their_bones_by_weight_in_the_renderer_space()
    {
        Near(new Vector3(0f, 1.5f, 0f), _skin.Positions[1]);

        _spine.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        // Moves renderer and bones together; since positions are in the renderer's space, the 10
        // must not show up in them.
        _body.Transform.Position = new Vector3(10f, 0f, 0f);

        Near(new Vector3(0f, 0.5f, 0f), _skin.Positions[0]);
        // The vertex sits 0.5 above the spine's joint at (0, 1, 0). A turn of 90 degrees about z
        // takes that offset to (-0.5, 0, 0).
        Near(new Vector3(-0.5f, 1f, 0f), _skin.Positions[1]);
        // Half the spine's turn of the offset (0.2, 0, 0) about the joint, half the hips' none.
        Near(new Vector3(0.1f, 1.1f, 0f), _skin.Positions[2]);
        Near(Vector3.UnitY, _skin.Normals[1]);
    }

    [Fact]
    public void Nothing_is_skinned_again_until_a_bone_moves()
    {
        // Reading the positions once does the first skinning, so the version taken next belongs to
        // an up-to-date mesh.
        _ = _skin.Positions;
        var version = _skin.SkinVersion;
        _body.Transform.Position = new Vector3(0f, 0f, 3f);
        // The body carries its bones along, so nothing changed relative to the renderer and Skin
        // returns false.
        Assert.False(_skin.Skin());
        Assert.Equal(version, _skin.SkinVersion);

        _hips.LocalScale = new Vector3(2f);
        Assert.True(_skin.Skin());
        // Doubling the hips' scale about the origin moves the vertex from y 0.5 to 1.
        Near(new Vector3(0f, 1f, 0f), _skin.Positions[0]);
    }

    [Fact]
    public void Bones_are_remapped_by_name_when_a_skin_changes()
    {
        // The skin's own model orders its bones Spine, Tail, Hips.
        var model = new SceneObject(_fixture.Host.Scene, "SkinModel", isTemplate: true);
        var origin = model.AddComponent<SkinnedMesh>();
        origin.Bones = new Transform?[]
        {
            new SceneObject(_fixture.Host.Scene, "Spine", true).Transform,
            new SceneObject(_fixture.Host.Scene, "Tail", true).Transform,
            new SceneObject(_fixture.Host.Scene, "Hips", true).Transform,
        };
        origin.BoundsSize = new Vector3(3f);

        // Bones are looked up by name in the map of this body, in the order of the other skin,
        // because a mesh made for that skin refers to bones by that order.
        var missing = _skin.RemapBones(origin, SkinnedMesh.CollectBones(_body.Transform));

        Assert.Equal(1, missing);
        // Tail has no match here; its slot is still filled, so the later indices keep their
        // places.
        Assert.Equal(new[] { _spine, _spine, _hips }, _skin.Bones);
        Assert.Equal(new Vector3(3f), _skin.BoundsSize);
        Assert.Contains(_fixture.LogSink.Warnings, w => w.Message.Contains("\"Tail\""));
    }

    [Fact]
    public void The_bone_map_takes_the_first_active_name_in_hierarchy_order()
    {
        // Has the same name as the first spine and comes after it among the children of Hips, so
        // it must lose.
        var twin = Child("Spine", _hips, new Vector3(5f, 0f, 0f));
        var hidden = Child("Hidden", _hips, Vector3.Zero);
        hidden.Object.SetActive(false);
        var ignored = Child("Ignored", _spine, Vector3.Zero);
        var belowIgnored = Child("BelowIgnored", ignored, Vector3.Zero);

        // Ignoring a transform leaves out that one alone; its children are still collected, as
        // BelowIgnored shows.
        var bones = SkinnedMesh.CollectBones(_body.Transform, new[] { ignored });

        Assert.Same(_spine, bones["Spine"]);
        Assert.NotSame(twin, bones["Spine"]);
        Assert.False(bones.ContainsKey("Hidden"));
        Assert.False(bones.ContainsKey("Ignored"));
        Assert.Same(belowIgnored, bones["BelowIgnored"]);
    }
}
