using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// Triangles over vertices with normals, texture coordinates and optional colours, in sub-meshes that
/// map to a renderer's material slots. Front faces wind clockwise as seen from the front in our
/// left-handed world, so a face normal is cross(b - a, c - a).
/// Built-in primitives are read-only and shared; every change bumps <see cref="Version"/>.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[][] _subMeshes = { Array.Empty<int>() };
    private int[] _boneIndices = Array.Empty<int>();
    private float[] _boneWeights = Array.Empty<float>();
    private Bounds _bounds;

    private string _name;

    public Mesh(string name = "Mesh") => _name = name;

    public string Name
    {
        get => _name;
        set
        {
            // Renaming is refused on built-in shapes like other changes, but it leaves Version
            // alone, as no uploaded data differs.
            CheckWritable();
            _name = value;
        }
    }

    /// <summary>Set for the shared built-in shapes, which refuse changes.</summary>
    public PrimitiveType? Primitive { get; private set; }

    public bool IsReadOnly => Primitive != null;

    /// <summary>Grows with every change, so back-ends know when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Grows when <see cref="OverwriteVertices"/> moves the vertices in place: a back-end rewrites its
    /// position and normal buffers and keeps the rest.
    /// </summary>
    public int VertexVersion { get; private set; }

    public int VertexCount => _vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> Uv => _uv;

    /// <summary>Per-vertex colours, empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public int SubMeshCount => _subMeshes.Length;

    /// <summary>Four bone indices per vertex for skinning on the GPU; empty for a rigid mesh.</summary>
    public ReadOnlySpan<int> BoneIndices => _boneIndices;

    /// <summary>Four weights per vertex matching <see cref="BoneIndices"/>.</summary>
    public ReadOnlySpan<float> BoneWeights => _boneWeights;

    public bool HasBones => _boneIndices.Length > 0;

    /// <summary>Sets four bone indices and weights per vertex (a skinned mesh's influences).</summary>
    public void SetBoneInfluences(ReadOnlySpan<int> indices, ReadOnlySpan<float> weights)
    {
        CheckWritable();
        if (indices.Length != _vertices.Length * 4 || weights.Length != indices.Length)
        {
            throw new ArgumentException($"Mesh \"{Name}\" has {_vertices.Length} vertices: bone influences take four indices and four weights each.");
        }

        _boneIndices = indices.ToArray();
        _boneWeights = weights.ToArray();
        Version++;
    }

    public Bounds Bounds => _bounds;

    public int TriangleIndexCount
    {
        get
        {
            var count = 0;
            foreach (var sub in _subMeshes)
            {
                count += sub.Length;
            }

            return count;
        }
    }

    public ReadOnlySpan<int> GetTriangles(int subMesh = 0) => _subMeshes[subMesh];

    /// <summary>Replaces the vertices; normals, UVs and colours of another length are dropped.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        CheckWritable();
        _vertices = vertices.ToArray();
        if (_normals.Length != _vertices.Length)
        {
            _normals = new Vector3[_vertices.Length];
        }

        if (_uv.Length != _vertices.Length)
        {
            _uv = new Vector2[_vertices.Length];
        }

        if (_colors.Length != 0 && _colors.Length != _vertices.Length)
        {
            _colors = Array.Empty<Color>();
        }

        if (_boneIndices.Length != _vertices.Length * 4)
        {
            _boneIndices = Array.Empty<int>();
            _boneWeights = Array.Empty<float>();
        }

        RecalculateBounds();
    }

    /// <summary>
    /// Copies new positions and normals over the ones there, same count, without reallocating: for a mesh
    /// reshaped often (blend shapes). Bounds stay as they were.
    /// </summary>
    public void OverwriteVertices(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals)
    {
        CheckWritable();
        CheckLength(vertices.Length, "vertices");
        CheckLength(normals.Length, "normals");
        vertices.CopyTo(_vertices);
        normals.CopyTo(_normals);
        VertexVersion++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        CheckWritable();
        CheckLength(normals.Length, "normals");
        _normals = normals.ToArray();
        Version++;
    }

    public void SetUv(ReadOnlySpan<Vector2> uv)
    {
        CheckWritable();
        CheckLength(uv.Length, "uv");
        _uv = uv.ToArray();
        Version++;
    }

    /// <summary>Per-vertex colours multiplied with the material colour; an empty span removes them.</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        CheckWritable();
        // Zero length means "no colours" and must skip the length check, which would reject it on
        // a mesh with vertices.
        if (colors.Length != 0)
        {
            CheckLength(colors.Length, "colors");
        }

        _colors = colors.ToArray();
        Version++;
    }

    public void SetSubMeshCount(int count)
    {
        CheckWritable();
        if (count < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), "A mesh has at least one sub-mesh.");
        }

        var old = _subMeshes;
        _subMeshes = new int[count][];
        for (var i = 0; i < count; i++)
        {
            // Sub-meshes below the new count keep their triangles, new ones start empty, and those
            // past the count are lost. Going from 2 to 3 keeps 0 and 1 and adds an empty 2.
            _subMeshes[i] = i < old.Length ? old[i] : Array.Empty<int>();
        }

        Version++;
    }

    /// <summary>Sets one sub-mesh's triangles: index triples into the vertices.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh = 0)
    {
        CheckWritable();
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        }

        foreach (var index in triangles)
        {
            // The unsigned cast turns a negative index into a huge one (-1 becomes 4294967295), so
            // one comparison rejects both ends of the range. Checking before anything is stored
            // leaves the mesh unchanged on bad input.
            if ((uint)index >= (uint)_vertices.Length)
            {
                throw new ArgumentException($"Triangle index {index} is outside the {_vertices.Length} vertices of mesh \"{Name}\".", nameof(triangles));
            }
        }

        // A sub-mesh past the end grows the list, leaving any gap empty: setting sub-mesh 2 on a
        // mesh with one gives three, with 1 empty. Version then rises twice.
        if (subMesh >= _subMeshes.Length)
        {
            SetSubMeshCount(subMesh + 1);
        }

        _subMeshes[subMesh] = triangles.ToArray();
        Version++;
    }

    /// <summary>Smooth normals: each vertex takes the area-weighted sum of the faces around it.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var normals = new Vector3[_vertices.Length];
        foreach (var triangles in _subMeshes)
        {
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                // The cross product's length is twice the triangle's area, so adding it without
                // normalizing is what weights large faces more.
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }

        for (var i = 0; i < normals.Length; i++)
        {
            // A vertex that no triangle uses still has a zero sum here, which a plain division by
            // length could not handle.
            normals[i] = normals[i].SafeNormalize();
        }

        _normals = normals;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
        }
        else
        {
            // Starting from a real vertex rather than zero keeps the origin out of the box when
            // the mesh lies away from it.
            var min = _vertices[0];
            var max = _vertices[0];
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            _bounds = Bounds.FromMinMax(min, max);
        }

        Version++;
    }

    public void Clear()
    {
        CheckWritable();
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _boneIndices = Array.Empty<int>();
        _boneWeights = Array.Empty<float>();
        _subMeshes = new[] { Array.Empty<int>() };
        _bounds = default;
        Version++;
    }

    /// <summary>A writable copy, for example of a primitive to bend.</summary>
    public Mesh Copy(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _subMeshes = Array.ConvertAll(_subMeshes, s => (int[])s.Clone()),
            _boneIndices = (int[])_boneIndices.Clone(),
            _boneWeights = (float[])_boneWeights.Clone(),
            _bounds = _bounds,
        };
        return copy;
    }

    public override string ToString() => Name;

    /// <summary>
    /// Takes over the arrays without copying or checking them, so the caller must pass equal
    /// lengths and valid indices and must not write to them afterwards.
    /// </summary>
    internal static Mesh Build(string name, PrimitiveType? primitive, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        var mesh = new Mesh(name)
        {
            _vertices = vertices,
            _normals = normals,
            _uv = uv,
            _subMeshes = new[] { triangles },
        };
        mesh.RecalculateBounds();
        mesh.Primitive = primitive;
        return mesh;
    }

    private void CheckWritable()
    {
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"The built-in {_name} mesh is shared and read-only; change a Copy() of it.");
        }
    }

    private void CheckLength(int length, string what)
    {
        if (length != _vertices.Length)
        {
            throw new ArgumentException($"Mesh \"{Name}\" has {_vertices.Length} vertices but {length} {what}.");
        }
    }
}
