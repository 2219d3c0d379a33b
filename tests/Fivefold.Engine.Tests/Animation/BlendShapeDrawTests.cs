/*
 * Follows blend shape weights from SkinnedMesh to the mesh that SkinnedMeshRenderer hands out for
 * drawing. With the weights at zero the renderer gives the bind mesh shared by instances of the
 * model; with a weight set it gives a mesh of its own, brought up to date when RenderMesh is read.
 * The tests therefore set weights first and read RenderMesh after, comparing object identity,
 * vertex values and version counters. The last test counts the bytes allocated while weights
 * change every frame.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Engine.Tests.Resources;

namespace Fivefold.Engine.Tests.Animation;

/// <summary>Blend shape weights on a skinned renderer reaching the vertices a back-end uploads and skins.</summary>
[Collection(AllocationCollection.Name)]
public sealed class BlendShapeDrawTests : IDisposable
{
    private readonly HostFixture _fixture = new(RepositoryData.Folder);
    private readonly Model _model;

    public BlendShapeDrawTests() => _model = _fixture.Host.Resources.Load<Model>("Models/Hand/opponent")!;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Weights_add_their_shapes_to_the_drawn_vertices_and_at_zero_the_shared_mesh_is_drawn_again()
    {
        var (skin, renderer) = Wear();
        // A second instance with untouched weights, there to show that shaping one does not leak
        // into the other.
        var (_, other) = Wear();
        var bind = skin.Mesh!.BindMesh();
        Assert.Same(bind, renderer.RenderMesh);

        var squash = skin.BlendShapeIndex("Squash");
        var cheek = skin.BlendShapeIndex("SlapLeft");
        skin.SetBlendShapeWeight(squash, 50f);
        skin.SetBlendShapeWeight(cheek, 100f);
        var drawn = renderer.RenderMesh!;
        Assert.NotSame(bind, drawn);
        Assert.True(drawn.HasBones, "the shaped mesh is still skinned by the bones on the GPU");
        var shapes = skin.Mesh.BlendShapes;
        for (var v = 0; v < bind.VertexCount; v++)
        {
            // Weights are percentages: 50 adds half of a shape's offset and 100 the whole, and the
            // offsets of several shapes add up.
            var expected = bind.Vertices[v] + shapes[squash].PositionDeltas[v] * 0.5f + shapes[cheek].PositionDeltas[v];
            Assert.True(Vector3.Distance(expected, drawn.Vertices[v]) < 1e-6f, $"vertex {v}: {drawn.Vertices[v]} for {expected}");
            // Adding offsets to normals changes their length, so they have to be brought back to 1
            // for lighting.
            Assert.Equal(1f, drawn.Normals[v].Length(), 3);
        }

        // Guards the loop above against shapes with empty offsets, where an unchanged mesh would
        // pass as well.
        Assert.Contains(Enumerable.Range(0, bind.VertexCount), v => Vector3.Distance(bind.Vertices[v], drawn.Vertices[v]) > 0.01f);

        // Another renderer of the same model, and the shared mesh itself, are untouched.
        Assert.Same(bind, other.RenderMesh);
        Assert.Equal(_model.Mesh.Positions[0], bind.Vertices[0]);

        // A changed weight rewrites the vertices in place (a back-end refreshes two buffers, not the mesh).
        var version = drawn.Version;
        var vertices = drawn.VertexVersion;
        skin.SetBlendShapeWeight(squash, 100f);
        Assert.Same(drawn, renderer.RenderMesh);
        Assert.Equal(version, drawn.Version);
        Assert.Equal(vertices + 1, drawn.VertexVersion);
        Assert.Same(drawn, renderer.RenderMesh);
        // Reading again without a new weight must not count up, or the back-end would upload
        // unchanged vertices.
        Assert.Equal(vertices + 1, drawn.VertexVersion);

        skin.SetBlendShapeWeight(squash, 0f);
        skin.SetBlendShapeWeight(cheek, 0f);
        Assert.Same(bind, renderer.RenderMesh);

        // Out of range: nothing is written and nothing breaks.
        skin.SetBlendShapeWeight(shapes.Count, 100f);
        skin.SetBlendShapeWeight(-1, 100f);
        Assert.Same(bind, renderer.RenderMesh);
    }

    [Fact]
    public void A_face_tweened_every_frame_allocates_nothing_after_its_first_shape()
    {
        var (skin, renderer) = Wear();
        // The first weight makes the renderer create its own mesh, so that cost is paid before
        // counting starts.
        skin.SetBlendShapeWeight(0, 1f);
        _ = renderer.RenderMesh;
        var before = ThreadAllocations.Start();
        for (var frame = 0; frame < 60; frame++)
        {
            skin.SetBlendShapeWeight(0, frame);
            // The two weights add up to 60 in each frame, so they are never both 0 and the
            // renderer never falls back to the shared mesh.
            skin.SetBlendShapeWeight(2, 60 - frame);
            _ = renderer.RenderMesh;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Instances come from the one loaded model, which is why two of them can be expected to share
    /// a bind mesh.
    /// </summary>
    private (SkinnedMesh Skin, SkinnedMeshRenderer Renderer) Wear()
    {
        var root = _model.Instantiate();
        return (root.GetComponentInChildren<SkinnedMesh>()!, root.GetComponentInChildren<SkinnedMeshRenderer>()!);
    }
}
