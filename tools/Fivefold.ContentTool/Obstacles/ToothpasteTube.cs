using System.Numerics;

namespace Fivefold.ContentTool.Obstacles;

// The toothpaste tube's mesh: a tube lying along x on the road, its sealed end crimped flat (-x) and a shoulder
// narrowing to the nozzle (+x), with one blend shape, "Squeeze", that presses its body flat and wide where a
// hand steps on it. Written inline into the trigger's skinned mesh; the tube's centre line is at y = Floor + radius.
internal static class ToothpasteTube
{
    private const int Rings = 14;
    private const int Segments = 16;
    private const float Floor = -0.5f;
    private const float Radius = 0.2f;
    private const float Start = -1f;
    private const float End = 0.9f;

    internal const float NozzleX = End;

    internal static JsonObject Mesh()
    {
        var (rest, triangles) = Build(0f);
        var (squeezed, _) = Build(1f);
        var normals = MeshMath.FaceNormals(rest, triangles, Vector3.UnitY);
        var squeezedNormals = MeshMath.FaceNormals(squeezed, triangles, Vector3.UnitY);
        return new JsonObject
        {
            ["Name"] = "ToothpasteTube",
            ["Positions"] = Vectors(rest),
            ["Normals"] = Vectors(normals),
            ["Triangles"] = new JsonArray(triangles.Select(i => (JsonNode)i).ToArray()),
            ["BlendShapes"] = new JsonArray(new JsonObject
            {
                ["Name"] = "Squeeze",
                ["PositionDeltas"] = Vectors(squeezed.Zip(rest, (a, b) => a - b)),
                ["NormalDeltas"] = Vectors(squeezedNormals.Zip(normals, (a, b) => a - b)),
            }),
        };
    }

    // Rings of the tube (and a centre point closing each end); squeeze 1 is the pressed shape.
    private static (Vector3[] Positions, int[] Triangles) Build(float squeeze)
    {
        var positions = new List<Vector3>();
        for (var i = 0; i < Rings; i++)
        {
            var t = i / (Rings - 1f);
            var (width, height) = Profile(t);
            var press = squeeze * MeshMath.Smooth((t - 0.04f) / 0.16f) * MeshMath.Smooth((0.93f - t) / 0.2f);
            height *= 1f - 0.6f * press;
            width *= 1f + 0.45f * press;
            var x = Start + (End - Start) * t;
            for (var j = 0; j < Segments; j++)
            {
                var phi = 2f * MathF.PI * j / Segments;
                positions.Add(new Vector3(x, Floor + height + height * MathF.Sin(phi), width * MathF.Cos(phi)));
            }
        }

        var first = Profile(0f);
        var last = Profile(1f);
        positions.Add(new Vector3(Start, Floor + first.Height, 0f));
        positions.Add(new Vector3(End + 0.02f, Floor + last.Height, 0f));
        var triangles = new List<int>();
        for (var i = 0; i + 1 < Rings; i++)
        {
            for (var j = 0; j < Segments; j++)
            {
                int a = i * Segments + j, b = i * Segments + (j + 1) % Segments;
                int c = a + Segments, d = b + Segments;
                triangles.AddRange(new[] { a, c, b, b, c, d });
            }
        }

        int startCentre = Rings * Segments, endCentre = startCentre + 1;
        for (var j = 0; j < Segments; j++)
        {
            int a = j, b = (j + 1) % Segments;
            triangles.AddRange(new[] { startCentre, a, b });
            int c = (Rings - 1) * Segments + j, d = (Rings - 1) * Segments + (j + 1) % Segments;
            triangles.AddRange(new[] { endCentre, d, c });
        }

        return (positions.ToArray(), Orient(positions, triangles));
    }

    // Half width (across the road) and half height of the ring at t along the tube.
    private static (float Width, float Height) Profile(float t)
    {
        var crimp = MeshMath.Smooth(t / 0.14f);
        var shoulder = MeshMath.Smooth((t - 0.86f) / 0.14f);
        var width = Radius * (1.35f - 0.35f * crimp) * (1f - 0.55f * shoulder);
        var height = Radius * (0.1f + 0.9f * crimp) * (1f - 0.55f * shoulder);
        return (width, height);
    }

    // Faces must wind so that cross(b - a, c - a) points out of the tube: turn them all if the first does not.
    private static int[] Orient(List<Vector3> positions, List<int> triangles)
    {
        var a = positions[triangles[0]];
        var face = Vector3.Cross(positions[triangles[1]] - a, positions[triangles[2]] - a);
        var outward = a - new Vector3(a.X, Floor + Profile(0f).Height, 0f);
        if (Vector3.Dot(face, outward) < 0f)
        {
            for (var t = 0; t < triangles.Count; t += 3)
            {
                (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
            }
        }

        return triangles.ToArray();
    }

    private static JsonArray Vectors(IEnumerable<Vector3> values) =>
        new(values.Select(v => (JsonNode)V(Round(v.X), Round(v.Y), Round(v.Z))).ToArray());

    private static float Round(float value) => MathF.Round(value, 4) is var r && r == 0f ? 0f : r;
}
