/*
 * Checks the built-in primitive meshes and the rules for meshes built by hand. Primitives come
 * from a shared cache and are read-only, so changing one means copying it first. Hand-built meshes
 * take vertices first, then triangles that are checked against them, and then have normals
 * computed from the winding.
 */
using System.Numerics;
using Fivefold.Engine.Rendering;

namespace Fivefold.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitives_have_their_sizes_and_every_face_winds_outward(PrimitiveType type, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Get(type);
        var size = mesh.Bounds.Size;
        // Round shapes fall a little short between their segments.
        Assert.Equal(x, size.X, 0.03f);
        Assert.Equal(y, size.Y, 0.03f);
        Assert.Equal(z, size.Z, 0.03f);
        // Normals and UVs run parallel to the vertices, so one triangle index serves all three
        // arrays.
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);

        // The back-end culls by winding: every face normal from cross(b - a, c - a) must agree with its vertex normals.
        var triangles = mesh.GetTriangles();
        // Without this an empty mesh would pass, since the loop below would check nothing.
        Assert.True(triangles.Length > 0);
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = mesh.Vertices[triangles[i]];
            var face = Vector3.Cross(mesh.Vertices[triangles[i + 1]] - a, mesh.Vertices[triangles[i + 2]] - a);
            var normals = mesh.Normals[triangles[i]] + mesh.Normals[triangles[i + 1]] + mesh.Normals[triangles[i + 2]];
            // The sign alone matters, so neither vector is normalised. A triangle without area has
            // a zero cross product and fails as well.
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{type} triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Shared_primitives_refuse_changes_and_copies_accept_them()
    {
        var sphere = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        Assert.Same(sphere, PrimitiveMeshes.Get(PrimitiveType.Sphere));
        Assert.Throws<InvalidOperationException>(() => sphere.SetVertices(new[] { Vector3.Zero }));

        var copy = sphere.Copy("Bent");
        var version = copy.Version;
        copy.SetVertices(copy.Vertices.ToArray().Select(v => v * 2f).ToArray());
        // The version must move on with the vertices, so that a holder of older data can tell that
        // the mesh changed.
        Assert.True(copy.Version > version);
        // Bounds follow the new vertices without a separate call: the sphere's diameter of 1
        // doubles to 2, while the shared mesh keeps 1.
        Assert.Equal(2f, copy.Bounds.Size.X, 3);
        Assert.Equal(1f, sphere.Bounds.Size.X, 3);
    }

    [Fact]
    public void Built_meshes_check_their_indices_and_get_outward_normals()
    {
        var mesh = new Mesh("Floor");
        mesh.SetVertices(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(1, 0, 1) });
        // Four vertices allow indices 0 to 3, so 4 is out of range. The next call fails because
        // two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1, 4 }));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }));

        // Clockwise seen from above, so the face looks up.
        mesh.SetTriangles(new[] { 0, 1, 2, 2, 1, 3 });
        mesh.SetTriangles(new[] { 0, 1, 2 }, subMesh: 1);
        // For 0, 1, 2 the cross product is (0, 0, 1) x (1, 0, 0) = (0, 1, 0). Sub-mesh 1 repeats
        // that triangle, yet the normals must still come out with length 1.
        mesh.RecalculateNormals();
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), mesh.Bounds.Center);
    }
}
