/*
 * Tests how hand models are read from .glb files, cut into sub-meshes, scaled, morphed and
 * skinned, and how damaged files are refused. Most tests load through the resource store of a
 * HostFixture and read its LogSink for errors, while the damage tests build their own bytes from a
 * good file. The helpers at the end read the skin data, which keeps four weight and bone index
 * slots per vertex, starting at v * 4.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Engine.Tests.Resources;

namespace Fivefold.Engine.Tests.Rendering;

/// <summary>The hand models under data/, read through the resource store, and what a bad .glb gives.</summary>
public sealed class GltfImportTests
{
    /// <summary>
    /// A resource name without folder or extension; HandFile builds the full path for the test that
    /// needs the raw bytes.
    /// </summary>
    private const string RightHand = "Models/Hand/right";

    private static string HandFile => Path.Combine(RepositoryData.Folder, "Resources", RightHand + ".glb");

    [Fact]
    public void Right_hand_loads_with_its_joints_vertices_and_one_shared_instance()
    {
        using var fixture = new HostFixture(RepositoryData.Folder);
        var model = fixture.Host.Resources.Load<Model>(RightHand);

        Assert.NotNull(model);
        Assert.Equal(25, model.JointNames.Count);
        Assert.Equal(1360, model.VertexCount);
        Assert.Contains("wrist", model.JointNames);
        Assert.Contains("pinky-finger-tip", model.JointNames);
        Assert.Contains("thumb-metacarpal", model.JointNames);
        // The four weights of a vertex must add up to 1, to three decimals, or skinning would
        // shrink or stretch the mesh.
        Assert.All(Enumerable.Range(0, model.VertexCount), v =>
            Assert.Equal(1f, Enumerable.Range(0, 4).Sum(k => model.Mesh.BoneWeights[v * 4 + k]), 3));
        Assert.Same(model, fixture.Host.Resources.Load<Model>(RightHand));
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// Two regions with empty names each get a sub-mesh, giving three with the remainder at index
    /// 0. Two regions both named "Kit" share one, giving two.
    /// </summary>
    [Fact]
    public void Regions_take_their_triangles_into_sub_meshes_of_their_own_and_regions_of_one_name_share_one()
    {
        using var fixture = new HostFixture(RepositoryData.Folder);
        var hand = fixture.Host.Resources.Load<Model>(RightHand)!;
        MeshRegion Cuff(string name) => new() { Name = name, Joints = new[] { "wrist" }, MinWeight = 0.55f };
        MeshRegion Nails(string name) => new()
        {
            Name = name, Joints = new[] { "-phalanx-distal" }, MinWeight = 0.8f, Facing = Vector3.UnitY, MinFacing = 0.35f, Along = -Vector3.UnitZ, MinAlong = 0.003f,
        };

        var apart = hand.Variant(1f, new[] { Cuff(""), Nails("") });
        var shared = hand.Variant(1f, new[] { Cuff("Kit"), Nails("Kit") });

        Assert.Equal(3, apart.SubMeshCount);
        Assert.Equal(2, shared.SubMeshCount);
        var cuff = apart.GetSubMesh(1).Length;
        var nails = apart.GetSubMesh(2).Length;
        Assert.True(cuff > 0 && nails > 0, $"cuff {cuff / 3}, nails {nails / 3} triangles");
        // The shared sub-mesh must hold the same indices as the two separate ones together;
        // sorting leaves their order within it open.
        Assert.Equal(apart.GetSubMesh(1).Concat(apart.GetSubMesh(2)).Order(), shared.GetSubMesh(1).Order());
        Assert.Equal(apart.GetSubMesh(0), shared.GetSubMesh(0));
        // A vertex with at least 0.55 of its weight on the wrist has at most 0.45 left for others,
        // so the wrist is its dominant joint.
        Assert.All(apart.GetSubMesh(1), v => Assert.Equal("wrist", hand.JointNames[DominantJoint(apart, v)]));
        Assert.All(apart.GetSubMesh(2), v => Assert.EndsWith("-phalanx-distal", hand.JointNames[DominantJoint(apart, v)]));
        // The index counts add up to the whole hand's, so no triangle is lost or copied when
        // regions are cut out.
        Assert.Equal(hand.Mesh.Triangles.Length, Enumerable.Range(0, shared.SubMeshCount).Sum(i => shared.GetSubMesh(i).Length));
    }

    [Fact]
    public void The_opponent_hand_carries_its_face_shapes_over_the_unchanged_hand_and_a_scaled_variant_scales_them()
    {
        using var fixture = new HostFixture(RepositoryData.Folder);
        var hand = fixture.Host.Resources.Load<Model>(RightHand)!;
        var opponent = fixture.Host.Resources.Load<Model>("Models/Hand/opponent")!;

        Assert.Empty(hand.Mesh.BlendShapes);
        Assert.Equal(new[] { "SlapLeft", "SlapRight", "Squash" }, opponent.Mesh.BlendShapes.Select(s => s.Name));
        Assert.Equal(hand.Mesh.Positions, opponent.Mesh.Positions);
        Assert.Equal(2, opponent.Mesh.BlendShapeIndex("Squash"));
        // An unknown shape name gives -1 and does not throw.
        Assert.Equal(-1, opponent.Mesh.BlendShapeIndex("Smile"));
        var tip = opponent.JointNames.ToList().IndexOf("middle-finger-tip");
        foreach (var shape in opponent.Mesh.BlendShapes)
        {
            Assert.Equal(opponent.VertexCount, shape.PositionDeltas.Length);
            Assert.Equal(opponent.VertexCount, shape.NormalDeltas.Length);
            // The face on the back of the hand moves (the model is in metres: a few millimetres), the fingertips never.
            Assert.InRange(shape.PositionDeltas.Max(d => d.Length()), 0.005f, 0.05f);
            Assert.All(Enumerable.Range(0, opponent.VertexCount).Where(v => DominantJoint(opponent.Mesh, v) == tip), v => Assert.Equal(Vector3.Zero, shape.PositionDeltas[v]));
        }

        // Mirror images: what one cheek shape moves toward +x the other moves toward -x.
        var left = opponent.Mesh.BlendShapes[0].PositionDeltas;
        var right = opponent.Mesh.BlendShapes[1].PositionDeltas;
        // The product of the two sums is negative only if they have opposite signs.
        Assert.True(left.Sum(d => d.X) * right.Sum(d => d.X) < 0f);

        var scaled = opponent.Variant(8.5f, null);
        // Picks a vertex that really moves, as a zero delta would equal its scaled self whatever
        // the factor. One exists, since each shape's largest delta was found to be at least 0.005.
        var v = Array.FindIndex(left, d => d.Length() > 0.004f);
        Assert.Equal(left[v] * 8.5f, scaled.BlendShapes[0].PositionDeltas[v]);
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// Swaps the positions of the second morph target for an accessor of three vertices, far fewer
    /// than the hand has, and expects the whole file to be rejected.
    /// </summary>
    [Fact]
    public void A_morph_target_of_another_vertex_count_is_refused_not_half_read()
    {
        var root = SharpGLTF.Schema2.ModelRoot.Load(Path.Combine(RepositoryData.Folder, "Resources", "Models", "Hand", "opponent.glb"));
        var primitive = root.LogicalMeshes[0].Primitives[0];
        var shorter = root.CreateAccessor();
        // Three positions of three floats take 12 bytes each, 36 in all.
        shorter.SetVertexData(root.UseBufferView(new byte[12 * 3], 0, null, 0, SharpGLTF.Schema2.BufferMode.ARRAY_BUFFER), 0, 3, SharpGLTF.Memory.AttributeFormat.Float3);
        primitive.SetMorphTargetAccessors(1, new Dictionary<string, SharpGLTF.Schema2.Accessor> { ["POSITION"] = shorter });
        // A .glb carries a single binary chunk, so the added buffer has to be joined with the
        // first before writing.
        root.MergeBuffers();
        var bytes = root.WriteGLB().ToArray();

        var problem = Assert.Throws<InvalidDataException>(() => GltfImporter.Read(bytes, "Shorter"));
        Assert.Contains("morph target", problem.Message);
    }

    /// <summary>
    /// In the bind pose skinning must change nothing, at the model's own size or with mesh and
    /// skeleton both enlarged.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(8.5f)]
    public void Skinned_at_the_bind_pose_every_vertex_stays_where_the_mesh_has_it(float scale)
    {
        using var fixture = new HostFixture(RepositoryData.Folder);
        var model = fixture.Host.Resources.Load<Model>(RightHand)!;
        var root = model.Instantiate();
        var skinned = root.GetComponentInChildren<SkinnedMesh>()!;
        if (scale != 1f)
        {
            // The scaled skeleton: joints at scaled positions, unit scale, as a template places them.
            skinned.Mesh = model.Variant(scale, null);
            foreach (var bone in skinned.Bones)
            {
                // Scaling each local position once scales the whole chain: a joint at a + b from
                // the root ends up at 8.5a + 8.5b. The bones keep unit scale, so the skin matrices
                // stay near identity.
                bone!.LocalPosition *= scale;
            }
        }

        var expected = skinned.Mesh!.Positions;
        var positions = skinned.Positions;
        for (var v = 0; v < expected.Length; v++)
        {
            // The tolerance grows with the model: 0.0001 at scale 1 and 0.00085 at 8.5.
            Assert.True(Vector3.Distance(expected[v], positions[v]) < 1e-4f * scale, $"vertex {v}: {positions[v]} for {expected[v]}");
        }

        foreach (var matrix in skinned.SkinMatrices)
        {
            Assert.True(Matrix4x4.Identity.Equals(matrix) || IsNearIdentity(matrix), matrix.ToString());
        }
    }

    [Fact]
    public void A_hidden_bone_folds_its_vertices_onto_the_anchor()
    {
        using var fixture = new HostFixture(RepositoryData.Folder);
        var model = fixture.Host.Resources.Load<Model>(RightHand)!;
        var skinned = model.Instantiate().GetComponentInChildren<SkinnedMesh>()!;
        var distal = skinned.BoneIndex("index-finger-phalanx-distal");
        var knuckle = skinned.Bones[skinned.BoneIndex("index-finger-phalanx-proximal")]!;
        // HiddenBones is a bit mask with one bit per bone index.
        skinned.HiddenBones = 1UL << distal;
        skinned.HiddenAnchor = knuckle;

        var positions = skinned.Positions;
        var folded = 0;
        for (var v = 0; v < model.VertexCount; v++)
        {
            // Only vertices held almost wholly by the hidden bone must land on the anchor; one
            // shared with a visible bone would be pulled only part of the way.
            if (DominantJoint(model.Mesh, v) == distal && WeightOf(model.Mesh, v, distal) > 0.999f)
            {
                Assert.True(Vector3.Distance(positions[v], knuckle.Position) < 1e-4f);
                folded++;
            }
        }

        // Without this count the loop would also pass if no vertex met the condition.
        Assert.True(folded > 10, $"{folded} vertices on the distal bone alone");
    }

    /// <summary>
    /// Each damage must be caught at its own stage, as the expected reason shows. A failed load
    /// returns null and logs an error and does not throw.
    /// </summary>
    [Theory]
    [InlineData("truncated", "truncated")]
    [InlineData("magic", "not a glTF binary")]
    [InlineData("empty", "not a glTF binary")]
    [InlineData("chunk", "not a readable glTF binary")]
    public void A_broken_file_gives_one_error_naming_it_and_no_model(string damage, string reason)
    {
        var bytes = File.ReadAllBytes(HandFile);
        bytes = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "magic" => bytes.Select((b, i) => i == 0 ? (byte)'X' : b).ToArray(),
            "empty" => Array.Empty<byte>(),
            // The header still adds up; the JSON chunk inside is cut short.
            _ => Chunked(bytes),
        };
        using var data = new TempData();
        var path = Path.Combine(data.Folder, "Resources", "Models", "Broken.glb");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        // The host starts after the broken file has been written to its data folder.
        using var fixture = new HostFixture(data.Folder);

        Assert.Null(fixture.Host.Resources.Load<Model>("Models/Broken"));
        var error = Assert.Single(fixture.LogSink.Errors).Message;
        Assert.Contains("Models/Broken.glb", error);
        Assert.Contains(reason, error);
        Assert.Null(GltfImporter.Load(path));
        // The store's load and the direct load log one error each, which makes two.
        Assert.Equal(2, fixture.LogSink.Errors.Count());
    }

    /// <summary>
    /// Damages the JSON while keeping the length, so the sizes in the headers still match. The
    /// headers of a .glb take 20 bytes, so 40 to 199 fall inside the text; the input must be at
    /// least 200 bytes long.
    /// </summary>
    private static byte[] Chunked(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        // The JSON chunk's text: blank out its middle so it no longer parses.
        for (var i = 40; i < 200; i++)
        {
            copy[i] = (byte)'{';
        }

        return copy;
    }

    /// <summary>
    /// Compares only the nine rotation and scale cells, each to within 0.001.
    /// </summary>
    private static bool IsNearIdentity(Matrix4x4 m)
    {
        var d = m - Matrix4x4.Identity;
        return new[] { d.M11, d.M12, d.M13, d.M21, d.M22, d.M23, d.M31, d.M32, d.M33 }.All(x => MathF.Abs(x) < 1e-3f);
    }

    /// <summary>
    /// Gives the joint with the largest of the vertex's four weights, not the slot it is in.
    /// Weights of 0.2, 0.5, 0.3 and 0 choose slot 1; on a tie the earlier slot wins, as the
    /// comparison is strict.
    /// </summary>
    private static int DominantJoint(SkinMesh mesh, int v)
    {
        var best = 0;
        for (var k = 1; k < 4; k++)
        {
            if (mesh.BoneWeights[v * 4 + k] > mesh.BoneWeights[v * 4 + best])
            {
                best = k;
            }
        }

        return mesh.BoneIndices[v * 4 + best];
    }

    /// <summary>
    /// Adds up each slot that names the joint, so a joint listed twice counts in full and one not
    /// listed gives 0.
    /// </summary>
    private static float WeightOf(SkinMesh mesh, int v, int joint) =>
        Enumerable.Range(0, 4).Where(k => mesh.BoneIndices[v * 4 + k] == joint).Sum(k => mesh.BoneWeights[v * 4 + k]);
}
