/*
 * Keeps GPU copies of meshes and textures in step with the engine's own objects, and frees the
 * ones that go undrawn. The surface pass asks GetPart and GetTexture for what it draws; both
 * upload on first use or after a version change, then stamp the entry with the current frame.
 * Render sets _frame before drawing and calls SweepUnused afterwards, so the stamps are up to date
 * when ages are compared. Dispose empties both caches through UnloadMeshes and UnloadTextures.
 */
using Fivefold.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using RlTextureFilter = Raylib_cs.TextureFilter;

namespace Fivefold.Engine.Raylib;

public sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Serves both as the interval between sweeps and as the age an entry must exceed. A mesh last
    /// drawn in frame 290 is 10 frames old at 300 and stays, then goes at 600 with an age of 310;
    /// one last drawn in frame 300 is exactly 300 old at 600 and stays until 900.
    /// </summary>
    private const int SweepEvery = 300;

    private readonly Dictionary<Rendering.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rendering.Mesh> _sweepMeshes = new();
    private readonly List<Texture> _sweepTextures = new();
    private int _frame;

    /// <summary>One sub-mesh on the GPU: its vertex array and how to draw it.</summary>
    internal readonly record struct GpuPart(uint VaoId, int Count, bool Indexed, RlMesh Mesh, int SubMesh);

    private sealed class GpuMesh
    {
        public int Version;
        /// <summary>
        /// Covers positions and normals alone, which can be replaced without rebuilding the parts.
        /// </summary>
        public int VertexVersion;
        public int LastUsed;
        /// <summary>
        /// Indexed by sub-mesh number; a sub-mesh with no geometry holds default.
        /// </summary>
        public GpuPart[] Parts = Array.Empty<GpuPart>();
    }

    private sealed class GpuTexture
    {
        public int Version;
        public int LastUsed;
        public Texture2D Texture;
    }

    /// <summary>
    /// A sub-mesh past the end, or one without geometry, comes back as default; its VaoId of 0
    /// tells DrawItem to skip it.
    /// </summary>
    internal GpuPart GetPart(Rendering.Mesh mesh, int subMesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            // No version from 0 up equals -1, so a new entry goes straight to the upload below.
            gpu = new GpuMesh { Version = -1 };
            _meshes[mesh] = gpu;
        }

        if (gpu.Version != mesh.Version)
        {
            // The old parts are unloaded before the array is replaced, because it holds the
            // handles needed to free them.
            UnloadParts(gpu);
            gpu.Parts = new GpuPart[mesh.SubMeshCount];
            for (var i = 0; i < gpu.Parts.Length; i++)
            {
                gpu.Parts[i] = Upload(mesh, i);
            }

            gpu.Version = mesh.Version;
            // The full upload already took the current positions, so recording this too spares a
            // rewrite on the next call.
            gpu.VertexVersion = mesh.VertexVersion;
        }
        else if (gpu.VertexVersion != mesh.VertexVersion)
        {
            // The version is kept per mesh, not per part, so all parts must be rewritten before it
            // is recorded.
            foreach (var part in gpu.Parts)
            {
                Rewrite(mesh, part);
            }

            gpu.VertexVersion = mesh.VertexVersion;
        }

        gpu.LastUsed = _frame;
        return subMesh < gpu.Parts.Length ? gpu.Parts[subMesh] : default;
    }

    internal Texture2D GetTexture(Texture texture)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture { Version = -1 };
            _textures[texture] = gpu;
        }

        if (gpu.Version != texture.Version)
        {
            // A new entry still has a zeroed texture, with nothing to free.
            if (gpu.Texture.Id != 0)
            {
                Rl.UnloadTexture(gpu.Texture);
            }

            gpu.Texture = Load(texture);
            // Recorded whatever Load returned, so a failed load is not tried again until the
            // texture's version changes.
            gpu.Version = texture.Version;
        }

        gpu.LastUsed = _frame;
        return gpu.Texture;
    }

    /// <summary>
    /// Builds one sub-mesh in CPU arrays and sends it to the GPU. The returned part keeps those
    /// arrays, because Rewrite fills them again later.
    /// </summary>
    private unsafe GpuPart Upload(Rendering.Mesh mesh, int subMesh)
    {
        var triangles = mesh.GetTriangles(subMesh);
        if (triangles.Length == 0 || mesh.VertexCount == 0)
        {
            return default;
        }

        // raylib indexes with 16 bits: bigger meshes are sent unindexed.
        var indexed = mesh.VertexCount <= ushort.MaxValue;
        // An indexed part carries all the mesh's vertices, even those other sub-meshes use. With
        // 70,000 vertices and a sub-mesh of 90,000 corners, the part is unindexed and gets 90,000
        // vertices, one per corner, making 30,000 triangles.
        var count = indexed ? mesh.VertexCount : triangles.Length;
        var uv = mesh.Uv;
        var colors = mesh.Colors;

        // The arrays come from raylib's allocator because UnloadMesh releases them with its
        // matching free.
        var rl = new RlMesh
        {
            VertexCount = count,
            TriangleCount = triangles.Length / 3,
            Vertices = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Rl.MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        if (colors.Length > 0)
        {
            rl.Colors = (byte*)Rl.MemAlloc((uint)(count * 4));
        }

        CopyPositionsAndNormals(mesh, rl, indexed, triangles);
        for (var i = 0; i < count; i++)
        {
            var source = indexed ? i : triangles[i];
            rl.TexCoords[i * 2] = uv[source].X;
            rl.TexCoords[i * 2 + 1] = uv[source].Y;
            if (colors.Length > 0)
            {
                var c = colors[source];
                rl.Colors[i * 4] = ToByte(c.R);
                rl.Colors[i * 4 + 1] = ToByte(c.G);
                rl.Colors[i * 4 + 2] = ToByte(c.B);
                rl.Colors[i * 4 + 3] = ToByte(c.A);
            }
        }

        if (mesh.HasBones)
        {
            // Influences for the skinning shader; raylib sends them as the vertexBoneIds/Weights attributes.
            var bones = mesh.BoneIndices;
            var weights = mesh.BoneWeights;
            rl.BoneIds = (byte*)Rl.MemAlloc((uint)(count * 4));
            rl.BoneWeights = (float*)Rl.MemAlloc((uint)(count * 4 * sizeof(float)));
            rl.BoneCount = ShaderSources.MaxBones;
            for (var i = 0; i < count; i++)
            {
                var source = indexed ? i : triangles[i];
                for (var k = 0; k < 4; k++)
                {
                    // Each vertex has four influences. The clamp keeps an id within the shader's
                    // bone array and stops a larger one from wrapping round in the cast to byte.
                    rl.BoneIds[i * 4 + k] = (byte)Math.Clamp(bones[source * 4 + k], 0, ShaderSources.MaxBones - 1);
                    rl.BoneWeights[i * 4 + k] = weights[source * 4 + k];
                }
            }
        }

        if (indexed)
        {
            rl.Indices = (ushort*)Rl.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
            for (var i = 0; i < triangles.Length; i++)
            {
                rl.Indices[i] = (ushort)triangles[i];
            }
        }

        // Fills in the vertex array and buffer ids, so the part can only be made after it. False
        // asks for static buffers, which is a usage hint and does not prevent Rewrite from
        // updating them.
        Rl.UploadMesh(ref rl, false);
        return new GpuPart(rl.VaoId, indexed ? triangles.Length : count, indexed, rl, subMesh);
    }

    /// <summary>Rewrites a part's positions and normals in place (a reshaped mesh): same buffers, no allocation.</summary>
    private static unsafe void Rewrite(Rendering.Mesh mesh, in GpuPart part)
    {
        if (part.VaoId == 0)
        {
            return;
        }

        // This copies the struct but not the arrays behind its pointers, so the part's own CPU
        // data is refilled. The vertex count must still be the one uploaded, as the buffers do not
        // grow.
        var rl = part.Mesh;
        CopyPositionsAndNormals(mesh, rl, part.Indexed, part.Indexed ? ReadOnlySpan<int>.Empty : mesh.GetTriangles(part.SubMesh));
        var size = rl.VertexCount * 3 * sizeof(float);
        Rl.UpdateMeshBuffer(rl, RlMesh.VboIdIndexVertices, rl.Vertices, size, 0);
        Rl.UpdateMeshBuffer(rl, RlMesh.VboIdIndexNormals, rl.Normals, size, 0);
    }

    // An indexed part holds the mesh's vertices in order; an unindexed one, its sub-mesh's corners one by one.
    private static unsafe void CopyPositionsAndNormals(Rendering.Mesh mesh, in RlMesh rl, bool indexed, ReadOnlySpan<int> triangles)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (var i = 0; i < rl.VertexCount; i++)
        {
            var source = indexed ? i : triangles[i];
            var p = vertices[source];
            var n = normals[source];
            rl.Vertices[i * 3] = p.X;
            rl.Vertices[i * 3 + 1] = p.Y;
            rl.Vertices[i * 3 + 2] = p.Z;
            rl.Normals[i * 3] = n.X;
            rl.Normals[i * 3 + 1] = n.Y;
            rl.Normals[i * 3 + 2] = n.Z;
        }
    }

    private static unsafe Texture2D Load(Texture texture)
    {
        Texture2D result;
        if (texture.SourcePath != null)
        {
            var image = Rl.LoadImage(texture.SourcePath);
            // Our texture rows run bottom-up, as GL's texture coordinates do.
            Rl.ImageFlipVertical(ref image);
            result = Rl.LoadTextureFromImage(image);
            Rl.UnloadImage(image);
        }
        else
        {
            // Pixels from memory are uploaded without a flip, as four bytes each and a single mip
            // level.
            fixed (byte* pixels = texture.Pixels)
            {
                var id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                result = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }

        Rl.SetTextureFilter(result, texture.Filter == Rendering.TextureFilter.Point ? RlTextureFilter.Point : RlTextureFilter.Bilinear);
        Rl.SetTextureWrap(result, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return result;
    }

    /// <summary>Frees GPU copies of meshes and textures nothing has drawn for a while.</summary>
    private void SweepUnused()
    {
        if (_frame % SweepEvery != 0)
        {
            return;
        }

        // Stale keys are gathered first and removed in a second loop, so the dictionary is not
        // changed while it is being enumerated.
        _sweepMeshes.Clear();
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsed > SweepEvery)
            {
                _sweepMeshes.Add(mesh);
            }
        }

        foreach (var mesh in _sweepMeshes)
        {
            UnloadParts(_meshes[mesh]);
            _meshes.Remove(mesh);
        }

        _sweepTextures.Clear();
        foreach (var (texture, gpu) in _textures)
        {
            if (_frame - gpu.LastUsed > SweepEvery)
            {
                _sweepTextures.Add(texture);
            }
        }

        foreach (var texture in _sweepTextures)
        {
            Rl.UnloadTexture(_textures[texture].Texture);
            _textures.Remove(texture);
        }
    }

    private static void UnloadParts(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts)
        {
            // Empty sub-meshes never reached the GPU and own nothing.
            if (part.VaoId != 0)
            {
                Rl.UnloadMesh(part.Mesh);
            }
        }

        // Dropping the parts keeps a second call from freeing the same buffers twice.
        gpu.Parts = Array.Empty<GpuPart>();
    }

    private void UnloadMeshes()
    {
        foreach (var gpu in _meshes.Values)
        {
            UnloadParts(gpu);
        }

        _meshes.Clear();
    }

    private void UnloadTextures()
    {
        foreach (var gpu in _textures.Values)
        {
            Rl.UnloadTexture(gpu.Texture);
        }

        _textures.Clear();
    }
}
