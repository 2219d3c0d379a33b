/*
 * Builds small scene models in code, fills the private fields of three skin controllers by name
 * through Set, and checks what each SetSkin call leaves on renderers, bones or attached objects.
 * Part and Model give the mesh tests a known start: boxes wearing two old materials, so an
 * untouched slot is recognised by reference. The tests differ in what must happen to slots that a
 * skin doesn't name, which depends on the controller and on the flag passed to SetSkin.
 */
using Fivefold.Engine.Animation;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Visuals;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay.Visuals;

/// <summary>The skin appliers on small models built in code.</summary>
public sealed class SkinApplierTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly GameHostFixture _fixture = new();
    /// <summary>
    /// Compared with Assert.Same, so it is the instance that counts and not the name.
    /// </summary>
    private readonly Material _oldBody = new("old body");
    private readonly Material _oldHat = new("old hat");

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Adds both a filter and a renderer, because the tests read the mesh back through the
    /// renderer's Filter.
    /// </summary>
    private static MeshRenderer Part(SceneObject parent, string name, Material material)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, false);
        part.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Get(PrimitiveType.Box);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Body and Kit start with the same material, so a change meant for one slot would show if it
    /// spilled into the other. The containers are set before Initialize is called.
    /// </summary>
    private (CharacterSkinController Applier, MeshRenderer Body, MeshRenderer Kit, MeshRenderer Hat) Model()
    {
        var root = new SceneObject("Model");
        var body = Part(root, "Body", _oldBody);
        var kit = Part(root, "Kit", _oldBody);
        var hat = Part(root, "Hat", _oldHat);
        var applier = root.AddComponent<CharacterSkinController>().Set("_skinContainers", new List<SkinContainerInfo>
        {
            new(SkinType.FullBody, body), new(SkinType.Kit, kit), new(SkinType.Hat, hat),
        });
        applier.Initialize();
        return (applier, body, kit, hat);
    }

    /// <summary>
    /// The skin names no Hat element. With disableOther true the hat's object must end inactive,
    /// with false it stays active; in both cases the other slots change alike.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_skin_without_a_hat_hides_the_hat_only_when_told_to_disable_the_rest(bool disableOther, bool hatShown)
    {
        var (applier, body, kit, hat) = Model();
        var bodyMaterial = new Material("skin body");
        var kitMaterial = new Material("skin kit");
        // Three kinds of element: shape and material, material alone, and a Cape for which the
        // model has no container, which SetSkin has to pass over without throwing.
        var skin = new RendererSkinInfo
        {
            SkinElements =
            {
                new RendererSkinElement { Type = SkinType.FullBody, Shape = PrimitiveType.Sphere, Materials = new Material?[] { bodyMaterial } },
                new RendererSkinElement { Type = SkinType.Kit, Materials = new Material?[] { kitMaterial } },
                new RendererSkinElement { Type = SkinType.Cape, Shape = PrimitiveType.Capsule },
            },
        };

        applier.SetSkin(skin, disableOther);

        Assert.Same(skin, applier.CurrentSkinInfo);
        Assert.Equal(hatShown, hat.Object.ActiveSelf);
        // Hiding works through the object's active state, so the hat keeps its material even when
        // it is hidden.
        Assert.Same(_oldHat, hat.SharedMaterial);
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Sphere), body.Filter!.Mesh);
        Assert.Same(bodyMaterial, body.SharedMaterial);
        // The Kit element gives no Shape, so the box from Part must survive. Assert.Same also
        // relies on Get returning one shared mesh per primitive type.
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Box), kit.Filter!.Mesh);
        Assert.Same(kitMaterial, kit.SharedMaterial);
    }

    [Fact]
    public void A_material_only_element_changes_that_slot_and_keeps_the_current_skin()
    {
        var (applier, body, kit, hat) = Model();
        // An empty skin changes no slot, yet it becomes CurrentSkinInfo and is what the later
        // refresh applies.
        var skin = new RendererSkinInfo();
        applier.SetSkin(skin, false);
        var red = new Material("red");

        // This overload takes bare elements and no skin, so CurrentSkinInfo has nothing to change
        // to and must still be the empty one.
        applier.SetSkin(new[] { new RendererSkinElement { Type = SkinType.Kit, Materials = new Material?[] { red } } }, false);

        Assert.Same(red, kit.SharedMaterial);
        Assert.Same(_oldBody, body.SharedMaterial);
        Assert.True(hat.Object.ActiveSelf);
        Assert.Same(skin, applier.CurrentSkinInfo);

        // A refresh puts the current skin back with the rest disabled.
        applier.RefreshSkin();
        // The current skin is empty, so the hat counts as the rest and goes inactive, though both
        // earlier calls left it shown.
        Assert.False(hat.Object.ActiveSelf);
    }

    [Fact]
    public void The_bone_map_takes_the_first_of_a_name_in_hierarchy_order_skips_ignored_bones_and_remaps_a_skinned_mesh()
    {
        var root = new SceneObject("Skeleton");
        SceneObject Bone(string name, SceneObject parent)
        {
            var bone = new SceneObject(name);
            bone.Transform.SetParent(parent.Transform, false);
            return bone;
        }

        // A depth-first walk meets the Tip under Arm before the Tip directly under the root. A
        // breadth-first walk would meet the other one first and fail the test.
        var arm = Bone("Arm", root);
        var firstTip = Bone("Tip", arm);
        Bone("Tip", root);
        // Ignoring applies to this bone alone: its child must still be in the map.
        var ignored = Bone("Ignored", root);
        var child = Bone("UnderIgnored", ignored);

        // The skinned part of the model, and a skin's model whose bone order it takes.
        var meshPart = Bone("Skin", root);
        var target = meshPart.AddComponent<SkinnedMesh>();
        // This bone lies outside the skeleton, so it can be in the result only if its slot was
        // left as it was.
        var oldBone = Bone("Old", new SceneObject("Elsewhere"));
        target.Bones = new Transform?[] { oldBone.Transform, oldBone.Transform, oldBone.Transform };
        meshPart.AddComponent<MeshFilter>();
        var renderer = meshPart.AddComponent<MeshRenderer>();
        var origin = new SceneObject("SkinModel").AddComponent<SkinnedMesh>();
        // These bones share only names with the skeleton, so matching has to go by name. Tip,
        // Missing, Arm must become the first tip, the old bone and the arm, in that order.
        origin.Bones = new Transform?[] { Bone("Tip", origin.Object).Transform, Bone("Missing", origin.Object).Transform, Bone("Arm", origin.Object).Transform };
        origin.BoundsSize = new System.Numerics.Vector3(2, 3, 4);

        var applier = root.AddComponent<CharacterSkinController>()
            .Set("_skeletonRoot", root.Transform)
            .Set("_ignoredBones", new List<Transform?> { ignored.Transform })
            .Set("_shouldCalculateBonesOnInitialize", true)
            .Set("_skinContainers", new List<SkinContainerInfo> { new(SkinType.FullBody, renderer) });
        // The bones are mapped during this call because of the flag set above, so the whole
        // skeleton has to exist by now.
        applier.Initialize();

        Assert.Same(firstTip.Transform, applier.AllBones["Tip"]);
        Assert.False(applier.AllBones.ContainsKey("Ignored"));
        Assert.Same(child.Transform, applier.AllBones["UnderIgnored"]);

        applier.SetSkin(new RendererSkinInfo { SkinElements = { new RendererSkinElement { Type = SkinType.FullBody, SkinnedMeshRenderer = origin } } }, true);

        // A name the skeleton lacks keeps the old bone in its slot, so the bone indices still line up.
        Assert.Equal(new[] { firstTip.Transform, oldBone.Transform, arm.Transform }, target.Bones);
        Assert.Equal(origin.BoundsSize, target.BoundsSize);
    }

    [Fact]
    public void The_objects_applier_replaces_a_slots_objects_with_one_copy_per_point_and_leaves_other_slots()
    {
        var root = new SceneObject("Model");
        var left = new SceneObject("LeftHand");
        // Two points in one slot show that each point gets its own copy.
        var right1 = new SceneObject("RightHand1");
        var right2 = new SceneObject("RightHand2");
        var ring = new SceneObject(_fixture.Host.Scene, "Ring", isTemplate: true);
        var glove = new SceneObject(_fixture.Host.Scene, "Glove", isTemplate: true);
        var applier = root.AddComponent<CharacterObjectsSkinController>().Set("_skinContainers", new List<ObjectsSkinContainerInfo>
        {
            new() { SkinType = SkinType.GloveRight, SkinPoint = { right1.Transform, right2.Transform } },
            new() { SkinType = SkinType.GloveLeft, SkinPoint = { left.Transform } },
        });
        applier.Initialize();
        ObjectSkinInfo Skin(params ObjectSkinElement[] elements) => new() { SkinElements = elements.ToList() };

        // Puts a ring under all three points, so the next skin has something to replace on the
        // right and something to leave on the left.
        applier.SetSkin(Skin(new ObjectSkinElement { Type = SkinType.GloveRight, SkinTemplate = ring }, new ObjectSkinElement { Type = SkinType.GloveLeft, SkinTemplate = ring }), false);
        // Children are read only after the host has stepped, so nothing is claimed about the state
        // between a call and the next step.
        _fixture.Host.Step();
        // The flag is true here, but the unnamed left slot keeps its ring, unlike the hat under
        // CharacterSkinController.
        applier.SetSkin(Skin(new ObjectSkinElement { Type = SkinType.GloveRight, SkinTemplate = glove }), true);
        _fixture.Host.Step();

        // Comparing the whole array also proves that the old ring is gone, not just that a glove
        // was added.
        string[] Children(SceneObject point) => point.Transform.Children.Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "Glove(Clone)" }, Children(right1));
        Assert.Equal(new[] { "Glove(Clone)" }, Children(right2));
        Assert.Equal(new[] { "Ring(Clone)" }, Children(left));

        // Clearing also reaches the left slot, which the last skin did not touch.
        applier.ClearAll();
        _fixture.Host.Step();
        Assert.Empty(Children(right1));
        Assert.Empty(Children(left));
    }

    [Fact]
    public void The_static_mesh_applier_shows_visible_elements_and_copies_its_look_slot_by_slot()
    {
        MeshSkinContainerInfo Container(SceneObject root, SkinType type, string name)
        {
            var renderer = Part(root, name, _oldBody);
            return new MeshSkinContainerInfo(type, renderer, renderer.Filter);
        }

        var source = new SceneObject("Preview");
        var sourceHat = Container(source, SkinType.Hat, "Hat");
        var sourceBody = Container(source, SkinType.FullBody, "Body");
        var preview = source.AddComponent<CharacterMeshSkinController>().Set("_skinContainers", new List<MeshSkinContainerInfo> { sourceHat, sourceBody });
        var gold = new Material("gold");

        preview.SetSkin(new RendererSkinInfo
        {
            SkinElements =
            {
                new RendererSkinElement { Type = SkinType.Hat, Visibility = false },
                new RendererSkinElement { Type = SkinType.FullBody, Shape = PrimitiveType.Capsule, Materials = new Material?[] { gold } },
            },
        }, false);

        // Visibility acts on the renderer's Enabled here, not on the object's active state.
        Assert.False(sourceHat.Renderer!.Enabled);
        Assert.True(sourceBody.Renderer!.Enabled);
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Capsule), sourceBody.Filter!.Mesh);

        // The target lists the same slots in another order: each takes the source container of its slot.
        var target = new SceneObject("Other");
        // Copying by index would put the gold capsule on the hat and disable the body.
        var targetBody = Container(target, SkinType.FullBody, "Body");
        var targetHat = Container(target, SkinType.Hat, "Hat");
        var copy = target.AddComponent<CharacterMeshSkinController>().Set("_skinContainers", new List<MeshSkinContainerInfo> { targetBody, targetHat });
        preview.CopyTo(copy);

        Assert.Same(gold, targetBody.Renderer!.SharedMaterial);
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Capsule), targetBody.Filter!.Mesh);
        Assert.False(targetHat.Renderer!.Enabled);

        // Different container counts copy nothing.
        var small = new SceneObject("Small");
        // One container against two. Its slot does exist in the source, so without the count rule
        // it would turn gold.
        var lone = Container(small, SkinType.FullBody, "Body");
        preview.CopyTo(small.AddComponent<CharacterMeshSkinController>().Set("_skinContainers", new List<MeshSkinContainerInfo> { lone }));
        Assert.Same(_oldBody, lone.Renderer!.SharedMaterial);
    }
}
