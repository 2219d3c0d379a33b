/*
 * Tests the hands of the first level in a running game: health and death, scaling, recruiting into
 * the crowd, and cutting fingers off. The constructor starts the game and steps three frames so
 * that the level and its characters exist, and each test case gets its own game, so kills and cuts
 * do not carry over. Tests usually take the first crowd member, or a character of type None as a
 * neutral hand, act on it and step the host where physics or tweens need time. The finger tests
 * rely on the order of the collision entities, where a finger's root comes first and its tip last.
 */
using Fivefold.Core.Game;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>Health, death, scale tweens and finger parts of the generated hand in the game's first level.</summary>
public sealed class CharacterTests : IDisposable
{
    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);
    private readonly Level _level;

    public CharacterTests()
    {
        GameBootstrap.Start(_fixture.Host);
        _fixture.Host.StepFrames(3);
        _level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Kill_announces_zero_health_then_the_death_and_leaves_a_disposed_ragdoll_a_second_kill_does_nothing()
    {
        var member = _level.CrowdController!.CurrentCharacters[0];
        var events = new List<string>();
        // All three handlers write to one list, so the test sees the order of the events and not
        // merely that they happened.
        member.HealthComponent!.OnHealthChanged += value => events.Add($"health {value}");
        member.HealthComponent.OnKilled += _ => events.Add("killed");
        member.OnCharacterKilled += _ => events.Add("character killed");

        member.HealthComponent.Kill();
        // The repeated call must add nothing, so the expected list holds a single round of events.
        member.HealthComponent.Kill();

        // The character hears its own death first: it subscribed when it was initialized.
        Assert.Equal(new[] { "health 0", "character killed", "killed" }, events);
        // Death hands the body over to the ragdoll: the main collider goes off, the movement is
        // dropped and the hand leaves the crowd, all within the call and before any frame.
        Assert.True(member.RagdollController!.IsActiveRagdoll);
        Assert.False(member.MainCollider!.Enabled);
        Assert.Null(member.CharacterMovement!.CurrentMovement);
        Assert.DoesNotContain(member, _level.CrowdController.CurrentCharacters);
    }

    [Fact]
    public void A_neutral_hand_runs_no_movement_of_its_own_so_facing_back_does_not_kill_it()
    {
        // The running movement kills a hand turned back from the run; a neutral one has not joined any run.
        var neutral = _level.Characters.First(c => c.Type == CharacterType.None);
        var body = neutral.MainRigidbody!;
        // Half a turn about the vertical axis makes the hand face against the run.
        body.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
        _fixture.Host.StepFrames(10);

        // Ten frames would be time for a movement to kill the hand. Positive health together with
        // no current movement shows that none was running.
        Assert.True(neutral.HealthComponent!.CurrentHealth > 0f);
        Assert.Null(neutral.CharacterMovement!.CurrentMovement);
    }

    /// <summary>
    /// A stored 3 is kept, while 0 and -1 both fall back to the default of 5, so zero counts as not
    /// set.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(0f, 5f)]
    [InlineData(-1f, 5f)]
    public void The_start_health_is_the_stored_health_when_above_zero_else_the_default(float stored, float expected)
    {
        var health = _level.Characters.First(c => c.Type == CharacterType.None).HealthComponent!;
        health.CurrentStartHealth = stored;
        // Initializing again makes the component read the stored value just written. The chosen
        // health is also written back as the start health.
        health.Initialize();
        Assert.Equal(expected, health.CurrentHealth);
        Assert.Equal(expected, health.CurrentStartHealth);
    }

    [Fact]
    public void Scale_tweens_add_up_per_axis_and_an_unknown_axis_changes_nothing()
    {
        var hand = _level.CrowdController!.CurrentCharacters[0];
        // Taken before the tweens, because the expected sizes are relative to whatever scale the
        // hand begins with.
        var start = hand.TargetScale;
        hand.ChangeScale(new TweenInfo(0.2f, 0.5f), VectorAxis.Y);
        hand.ChangeScale(new TweenInfo(0.2f, 0.3f), VectorAxis.X);
        hand.ChangeScale(new TweenInfo(0.2f, 0.5f), VectorAxis.Y);
        // This call names no single axis and must be ignored. If it were applied, its 9 would show
        // up in the sums below.
        hand.ChangeScale(new TweenInfo(0.2f, 9f), VectorAxis.All);
        _fixture.Host.StepSeconds(0.5f);

        // The two Y tweens overlap and still add up in full: 0.5 + 0.5 = 1. X gets its 0.3 alone
        // and Z keeps its exact start value.
        Assert.Equal(start.Y + 1f, hand.TargetScale.Y, 4);
        Assert.Equal(start.X + 0.3f, hand.TargetScale.X, 4);
        Assert.Equal(start.Z, hand.TargetScale.Z);
        // The target is only the goal. This checks that the body's real scale got there within the
        // 0.5 s stepped, longer than the 0.2 s tweens.
        Assert.Equal(start.Y + 1f, hand.MainRigidbody!.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void The_hand_has_five_fingers_of_parts_and_cutting_any_segment_hides_the_finger_from_its_root()
    {
        var hand = _level.CrowdController!.CurrentCharacters[0];
        var parts = hand.CollisionController!.Entities;
        // The part types 1 to 5 are the fingers, with three segments each, 15 finger parts in all.
        for (var finger = 1; finger <= 5; finger++)
        {
            Assert.Equal(3, parts.Count(p => p.PartType == (CharacterPartType)finger));
        }

        // The recruiting zone has type None as well, so it has to be excluded to reach a real part
        // of the palm.
        var palm = parts.First(p => p.PartType == CharacterPartType.None && p != hand.CollisionController.RecruitCollisionEntity);
        palm.TryCut();
        // A part that belongs to no finger cannot be cut, so its scale must not become zero.
        Assert.NotEqual(System.Numerics.Vector3.Zero, palm.Transform.LocalScale);

        // The cut is made at the last segment but checked at the first: scaling the root to zero
        // hides the segments below it too.
        var tip = parts.Last(p => p.PartType == CharacterPartType.Finger2);
        tip.TryCut();
        var root = parts.First(p => p.PartType == CharacterPartType.Finger2);
        Assert.Equal(System.Numerics.Vector3.Zero, root.Transform.LocalScale);
    }

    [Fact]
    public void A_neutral_hand_is_grey_until_it_joins_the_crowd()
    {
        var neutral = _level.Characters.First(c => c.Type == CharacterType.None);
        var member = _level.CrowdController!.CurrentCharacters[0];
        // Compared by reference: the neutral hand must use a different material object, and after
        // joining exactly the one the member uses.
        Assert.NotSame(KitMaterial(member), KitMaterial(neutral));
        _level.CrowdController.RecruitCharacter(neutral, false);
        Assert.Same(KitMaterial(member), KitMaterial(neutral));
    }

    /// <summary>
    /// Finds the skin container for the kit and returns its current material. It throws if the
    /// character has no such container.
    /// </summary>
    private static Fivefold.Engine.Rendering.Material? KitMaterial(CharacterBase character) =>
        character.CharacterVisualController!.CharacterSkinController!.SkinContainers
            .First(c => c.SkinType == Fivefold.Gameplay.Visuals.SkinType.Kit).CurrentMaterial;

    [Fact]
    public void Crowd_zones_skip_each_other_while_a_neutral_touching_a_member_still_joins()
    {
        var crowd = _level.CrowdController!;
        var first = crowd.CurrentCharacters[0];
        var second = crowd.CurrentCharacters[1];
        var neutral = _level.Characters.First(c => c.Type == CharacterType.None);
        var heard = new List<string>();
        // Records the name of the object two levels above the touching collider, which is compared
        // below with the neutral hand's name.
        first.CollisionController!.RecruitCollisionEntity!.OnTriggerCollideEnter += (_, other) => heard.Add(other.Object.Transform.Parent!.Parent!.Name);
        // Member and neutral are placed half a unit to either side of the first hand, so both are
        // close enough to touch its recruiting zone.
        second.Transform.Position = first.Transform.Position + new System.Numerics.Vector3(0.5f, 0f, 0f);
        neutral.Transform.Position = first.Transform.Position + new System.Numerics.Vector3(-0.5f, 0f, 0f);

        _fixture.Host.StepFrames(3);

        Assert.Contains(neutral, crowd.CurrentCharacters);
        // Exactly one entry is allowed. A second would mean that the other member's zone had been
        // reported too.
        Assert.Equal(new[] { neutral.Name }, heard);
    }

    [Fact]
    public void A_cut_finger_drops_from_its_root_as_a_loose_body_and_goes_with_the_level()
    {
        var hand = _level.CrowdController!.CurrentCharacters[0];
        var parts = hand.CollisionController!.Entities;
        var root = parts.First(p => p.PartType == CharacterPartType.Finger3);
        // Read before the cut as the reference for where the loose part appears and how far it
        // falls.
        var from = root.Transform.Position;

        parts.Last(p => p.PartType == CharacterPartType.Finger3).TryCut();
        // Loose parts are placed under the level's root for spawned objects, and this is why they
        // disappear with the level later on.
        var loose = _level.SpawnObjectsRoot!.Object.GetComponentsInChildren<CharacterCutPart>();
        Assert.Single(loose);
        // No frame has run yet, so the loose part must still sit exactly where the finger's root
        // was.
        Assert.Equal(from, loose[0].Transform.Position);
        Assert.Equal(System.Numerics.Vector3.Zero, root.Transform.LocalScale);

        _fixture.Host.StepSeconds(1f);
        var landed = loose[0].Transform.Position;
        Assert.Equal(Fivefold.Engine.Physics.BodyKind.Dynamic, loose[0].Rigidbody!.Kind);
        Assert.True(landed.Y < from.Y - 0.2f, $"fell from {from.Y} to {landed.Y}");
        // It lies on the road: its mesh (the finger's part of the hand, about the knuckle) touches it.
        var lowest = loose[0].MeshFilter!.Mesh!.Vertices.ToArray().Min(v => loose[0].Transform.TransformPoint(v).Y);
        Assert.InRange(lowest, -0.05f, 0.05f);
        Assert.True(landed.Z > from.Z, $"knocked forward: {from} to {landed}");

        // The same finger again drops another; the hidden parts stay hidden.
        root.TryCut();
        Assert.Equal(2, _level.SpawnObjectsRoot.Object.GetComponentsInChildren<CharacterCutPart>().Length);

        CommonLevelsManager.Instance.DestroyCurrentLevel();
        // The frames let the destruction take effect before the references kept in the array are
        // checked.
        _fixture.Host.StepFrames(2);
        Assert.All(loose, part => Assert.False(part.IsAlive()));
        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Fact]
    public void A_hand_that_dies_with_a_cut_finger_falls_whole_and_the_cut_parts_stay_out_of_the_physics()
    {
        var hand = _level.CrowdController!.CurrentCharacters[0];
        var parts = hand.CollisionController!.Entities;
        var root = parts.First(p => p.PartType == CharacterPartType.Finger3);
        root.TryCut();
        // Passing true includes inactive objects, so the segments are found even if the cut has
        // switched them off.
        var below = root.GetComponentsInChildren<CollisionEntity>(true);
        Assert.All(below, p => Assert.True(p.IsHidden, p.Name));

        hand.HealthComponent!.Kill();
        // Three seconds give the ragdoll time to fall, so a part that physics had thrown away
        // would be far off by now.
        _fixture.Host.StepSeconds(3f);

        // The ragdoll switched every other part on; the cut ones kept no collider, body or joint.
        Assert.All(below, p =>
        {
            Assert.False(p.Collider?.Enabled ?? false);
            // A part may refer to a body on another object, and that one is allowed to be enabled.
            // The check only concerns a body on the part itself, and a missing one passes.
            Assert.False(p.Rigidbody?.Object == p.Object && p.Rigidbody.Enabled);
            Assert.False(p.Joint?.Enabled ?? false);
        });
        foreach (var t in hand.Object.GetComponentsInChildren<Transform>(true))
        {
            var at = t.Position;
            // If any coordinate is infinite or not a number, so is the sum, and one test covers
            // all three. The limit of 1000 units catches parts flung away at finite positions.
            Assert.True(float.IsFinite(at.X + at.Y + at.Z) && at.Length() < 1000f, $"{t.Name} flew to {at}");
        }

        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Fact]
    public void A_cut_finger_takes_the_skins_mesh_for_its_type_else_the_default_and_the_cut_material()
    {
        var hand = _level.CrowdController!.CurrentCharacters[0];
        var cutter = hand.GetComponent<CharacterCutController>()!;
        var skinFinger = Fivefold.Engine.Rendering.PrimitiveMeshes.Get(Fivefold.Engine.Rendering.PrimitiveType.Capsule);
        var material = new Fivefold.Engine.Rendering.Material("Cut", Fivefold.Engine.Mathematics.Color.Black);
        // The skin offers a mesh for Finger2 only and null for the others, so one cutter shows
        // both the skinned and the default case.
        cutter.SkinPartMesh = type => type == CharacterPartType.Finger2 ? skinFinger : null;
        cutter.CutMaterial = material;
        var parts = hand.CollisionController!.Entities;

        // Cut is called on the controller directly and returns the loose part, so it need not be
        // searched for in the level.
        var skinned = cutter.Cut(parts.First(p => p.PartType == CharacterPartType.Finger2))!;
        var plain = cutter.Cut(parts.First(p => p.PartType == CharacterPartType.Finger4))!;
        _fixture.Host.StepFrames(2);

        Assert.Same(skinFinger, skinned.MeshFilter!.Mesh);
        // The collider is built from the same mesh as the one drawn, with one point per vertex.
        Assert.Equal(skinFinger.VertexCount, skinned.MeshCollider!.Points.Length);
        // Without a skin's mesh the finger takes its own part of the hand model.
        Assert.NotSame(skinFinger, plain.MeshFilter!.Mesh);
        // More than 50 vertices shows that a real piece of the hand model was taken and not an
        // empty or trivial mesh.
        Assert.True(plain.MeshFilter.Mesh!.VertexCount > 50, $"{plain.MeshFilter.Mesh.VertexCount} vertices");
        Assert.Equal(plain.MeshFilter.Mesh.VertexCount, plain.MeshCollider!.Points.Length);
        Assert.All(new[] { skinned, plain }, part => Assert.Same(material, part.MeshRenderer!.SharedMaterial));
        Assert.All(new[] { skinned, plain }, part => Assert.True(part.MeshCollider!.IsInWorld));
    }
    [Fact]
    public void The_hand_wears_the_model_on_joints_named_as_its_joints_and_a_cut_finger_folds_its_vertices_away()
    {
        var hand = _level.CrowdController!.CurrentCharacters[0];
        var skin = hand.GetComponentInChildren<Fivefold.Engine.Animation.SkinnedMesh>()!;
        var model = skin.Model!;
        // Compares the names in order as well: vertices refer to bones by index, so a changed
        // order would tie them to the wrong joints.
        Assert.Equal(model.JointNames, skin.Bones.Select(b => b!.Name));
        // One sub-mesh per material: the body, and the kit's cuff and nails together, so no part goes undrawn.
        Assert.Equal(2, hand.GetComponentInChildren<Fivefold.Engine.Rendering.SkinnedMeshRenderer>()!.MaterialCount);
        Assert.Equal(2, skin.Mesh!.SubMeshCount);

        var parts = hand.CollisionController!.Entities;
        var root = parts.First(p => p.PartType == CharacterPartType.Finger3);
        // ToArray copies the vertex positions, so the state before the cut is kept for comparison
        // with the one after it.
        var before = skin.Positions.ToArray();
        parts.Last(p => p.PartType == CharacterPartType.Finger3).TryCut();
        var after = skin.Positions.ToArray();

        // The vertex positions are compared in the skin's local space, so the finger root's world
        // position is converted to it first.
        var knuckle = skin.Transform.InverseTransformPoint(root.Transform.Position);
        var folded = 0;
        var kept = 0;
        for (var v = 0; v < after.Length; v++)
        {
            // Every vertex has four bone slots, so vertex 10 uses entries 40 to 43. This adds up
            // the weights of those bones that lie at or below the finger's root.
            var onFinger = Enumerable.Range(0, 4).Sum(k => skin.Bones[skin.Mesh.BoneIndices[v * 4 + k]]!.IsChildOf(root.Transform) ? skin.Mesh.BoneWeights[v * 4 + k] : 0f);
            // Weights such as 0.7 and 0.3 may not add up to exactly 1, hence 0.999. Vertices held
            // wholly by the finger must collapse to within 0.02 of the knuckle.
            if (onFinger > 0.999f)
            {
                Assert.True(System.Numerics.Vector3.Distance(knuckle, after[v]) < 0.02f, $"vertex {v} at {after[v]}, knuckle {knuckle}");
                folded++;
            }
            else if (Enumerable.Range(0, 4).All(k => skin.Mesh.BoneWeights[v * 4 + k] == 0f || !skin.Bones[skin.Mesh.BoneIndices[v * 4 + k]]!.IsChildOf(root.Transform)))
            {
                // Vertices with no weight on the finger must not move at all. Those shared between
                // finger and palm fit neither branch and are not checked.
                Assert.Equal(before[v], after[v]);
                kept++;
            }
        }

        // Without minimum counts the loop would also pass if no vertex matched either branch.
        Assert.True(folded > 100 && kept > 800, $"{folded} folded, {kept} kept");
    }
}
