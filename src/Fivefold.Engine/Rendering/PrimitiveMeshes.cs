/*
 * Generates the six built-in shapes in code, each on its first request through Get, and then
 * returns the same read-only mesh. Each shape method fills a Builder with vertices and triangles,
 * and the Builder hands its lists to Mesh.Build. Winding is settled in one place,
 * Builder.Triangle, which turns each triangle to agree with its vertex normals, so the shape code
 * only has to give correct normals and neighbouring corners. Sphere and capsule share one latitude
 * grid and differ only in how far its halves are shifted.
 */
using System.Numerics;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// The built-in shapes, made once and shared read-only by every host (they hold no state).
/// Every triangle is wound so that cross(b - a, c - a) points out of the shape.
/// </summary>
public static class PrimitiveMeshes
{
    private const int SphereRings = 12;
    private const int SphereSegments = 18;
    private const int CylinderSegments = 18;

    /// <summary>
    /// The order must match PrimitiveType, because Get uses the enum value as the index. Lazy runs
    /// each factory once, even when several threads ask at the same time.
    /// </summary>
    private static readonly Lazy<Mesh>[] Meshes =
    {
        new(() => BuildBox()),
        new(() => BuildSphere()),
        new(() => BuildCapsule()),
        new(() => BuildCylinder()),
        new(() => BuildPlane()),
        new(() => BuildQuad()),
    };

    public static Mesh Get(PrimitiveType type) => Meshes[(int)type].Value;

    /// <summary>
    /// Collects one mesh in parallel lists, where the same index in Vertices, Normals and Uv
    /// describes one vertex. Add returns that index for use in Triangle and Quad.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> Triangles = new();

        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            Vertices.Add(position);
            Normals.Add(normal);
            Uv.Add(uv);
            return Vertices.Count - 1;
        }

        /// <summary>Adds a triangle facing the way its vertex normals point; slivers of no area are skipped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            // The cross product's length is twice the area, so this drops triangles whose doubled
            // area is below 1e-6. The grid depends on it at the poles, where a whole ring falls on
            // one point.
            if (face.LengthSquared() < 1e-12f)
            {
                return;
            }

            // A negative dot product means the face looks against its vertex normals, and swapping
            // two corners reverses it. Callers may therefore pass corners in either direction.
            if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0f)
            {
                (b, c) = (c, b);
            }

            Triangles.Add(a);
            Triangles.Add(b);
            Triangles.Add(c);
        }

        /// <summary>
        /// The corners must follow each other round the edge, since the split runs from a to c.
        /// Each half is checked on its own, so a quad with two coinciding corners still yields one
        /// good triangle.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name, PrimitiveType type) =>
            Mesh.Build(name, type, Vertices.ToArray(), Normals.ToArray(), Uv.ToArray(), Triangles.ToArray());
    }

    private static Mesh BuildBox()
    {
        var b = new Builder();
        (Vector3 Normal, Vector3 Up)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
        };
        // Each side gets its own four corners, 24 vertices in all, because a corner shared by
        // three sides could hold only one normal and the edges would shade as if rounded.
        foreach (var (n, up) in faces)
        {
            // Seen from outside, right = up x forward with forward = -n.
            var right = Vector3.Cross(up, -n);
            // For the -z side with up = +y, right comes out as +x, and bl lands at (-0.5, -0.5,
            // -0.5).
            var centre = n * 0.5f;
            var bl = b.Add(centre - right * 0.5f - up * 0.5f, n, new Vector2(0, 0));
            var br = b.Add(centre + right * 0.5f - up * 0.5f, n, new Vector2(1, 0));
            var tr = b.Add(centre + right * 0.5f + up * 0.5f, n, new Vector2(1, 1));
            var tl = b.Add(centre - right * 0.5f + up * 0.5f, n, new Vector2(0, 1));
            b.Quad(bl, br, tr, tl);
        }

        return b.Build("Box", PrimitiveType.Box);
    }

    private static Mesh BuildSphere()
    {
        var b = new Builder();
        // Equal shifts give a single equator row: 13 rows of 19 vertices, 247 in all.
        LatitudeGrid(b, SphereRings, 0f, 0f);
        return b.Build("Sphere", PrimitiveType.Sphere);
    }

    /// <summary>Two hemispheres of radius 0.5 pushed apart by one unit; the equator ring is doubled.</summary>
    private static Mesh BuildCapsule()
    {
        var b = new Builder();
        // The shifts put the poles at 0.5 + 0.5 = 1 and -1, two units apart, with a straight band
        // between y = 0.5 and y = -0.5.
        LatitudeGrid(b, SphereRings, 0.5f, -0.5f);
        return b.Build("Capsule", PrimitiveType.Capsule);
    }

    /// <summary>Rings of a sphere of radius 0.5 from the top pole down; the upper half is raised by <paramref name="upper"/>, the lower by <paramref name="lower"/>.</summary>
    private static void LatitudeGrid(Builder b, int rings, float upper, float lower)
    {
        var split = upper != lower;
        var rows = new List<(float Theta, float Shift)>();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            // The ring count has to be even for rings / 2 to be the equator: with 12 rings, i = 6
            // gives theta = pi / 2. Both rows there have the same normals and differ only in
            // height.
            if (split && i == rings / 2)
            {
                rows.Add((theta, upper));
                rows.Add((theta, lower));
            }
            else
            {
                rows.Add((theta, i < rings / 2 ? upper : lower));
            }
        }

        // The full height, 1 for the sphere and 2 for the capsule, scales the v coordinate to run
        // from 0 at the bottom to 1 at the top. That holds only while the two shifts are opposite
        // or both zero.
        var height = 1f + (upper - lower);
        var start = b.Vertices.Count;
        foreach (var (theta, shift) in rows)
        {
            // The last column repeats the first position with u = 1 instead of 0. Without it the
            // final segment would run the texture backwards from 17/18 to 0.
            for (var j = 0; j <= SphereSegments; j++)
            {
                var phi = 2f * MathF.PI * j / SphereSegments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * 0.5f + new Vector3(0, shift, 0);
                b.Add(p, n, new Vector2((float)j / SphereSegments, (p.Y + height * 0.5f) / height));
            }
        }

        var stride = SphereSegments + 1;
        for (var r = 0; r < rows.Count - 1; r++)
        {
            for (var j = 0; j < SphereSegments; j++)
            {
                // Between doubled equator rows this is the capsule's straight band.
                var a = start + r * stride + j;
                var c = a + stride;
                // With a stride of 19, row 1 and column 0 give the corners 19, 20, 39, 38. In the
                // top row a and a + 1 coincide, and in the bottom row c and c + 1 do, so one half
                // of each such quad is dropped as a sliver.
                b.Quad(a, a + 1, c + 1, c);
            }
        }
    }

    private static Mesh BuildCylinder()
    {
        var b = new Builder();
        for (var j = 0; j <= CylinderSegments; j++)
        {
            var phi = 2f * MathF.PI * j / CylinderSegments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            var u = (float)j / CylinderSegments;
            // Top and bottom vertices alternate, so column j has its top at 2j and its bottom at
            // 2j + 1. The quads below count on this: the first one is 0, 2, 3, 1.
            b.Add(n * 0.5f + new Vector3(0, 1, 0), n, new Vector2(u, 1));
            b.Add(n * 0.5f - new Vector3(0, 1, 0), n, new Vector2(u, 0));
        }

        for (var j = 0; j < CylinderSegments; j++)
        {
            var top = j * 2;
            b.Quad(top, top + 2, top + 3, top + 1);
        }

        // The caps need rim vertices of their own, since their normals point up or down while
        // those of the wall point sideways.
        foreach (var y in new[] { 1f, -1f })
        {
            var n = new Vector3(0, y, 0);
            var centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            var first = b.Vertices.Count;
            for (var j = 0; j <= CylinderSegments; j++)
            {
                var phi = 2f * MathF.PI * j / CylinderSegments;
                var (s, c) = MathF.SinCos(phi);
                b.Add(new Vector3(c * 0.5f, y, s * 0.5f), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            }

            for (var j = 0; j < CylinderSegments; j++)
            {
                // Both caps pass the fan in the same direction, which suits only the bottom one.
                // Triangle turns the top one over, following its upward normals.
                b.Triangle(centre, first + j, first + j + 1);
            }
        }

        return b.Build("Cylinder", PrimitiveType.Cylinder);
    }

    private static Mesh BuildPlane()
    {
        const int cells = 10;
        var b = new Builder();
        for (var i = 0; i <= cells; i++)
        {
            for (var j = 0; j <= cells; j++)
            {
                var x = -5f + 10f * j / cells;
                var z = -5f + 10f * i / cells;
                b.Add(new Vector3(x, 0, z), Vector3.UnitY, new Vector2((float)j / cells, (float)i / cells));
            }
        }

        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                // Rows hold cells + 1 = 11 vertices, so the first cell has the corners 0, 1, 12,
                // 11. The grid has 121 vertices and 200 triangles.
                var a = i * (cells + 1) + j;
                b.Quad(a, a + 1, a + cells + 2, a + cells + 1);
            }
        }

        return b.Build("Plane", PrimitiveType.Plane);
    }

    /// <summary>A unit square in the XY plane facing -z, toward a camera that looks along +z.</summary>
    private static Mesh BuildQuad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        var bl = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        var br = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        var tr = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        var tl = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        // These corners run counter-clockwise as seen from the front, so Triangle swaps them and
        // stores 0, 2, 1 and 0, 3, 2.
        b.Quad(bl, br, tr, tl);
        return b.Build("Quad", PrimitiveType.Quad);
    }
}
