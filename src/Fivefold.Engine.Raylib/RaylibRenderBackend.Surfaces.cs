/*
 * Draws a view's opaque and transparent meshes straight through rlgl, outside its batch.
 * DrawSurfaces sets the GL state and scene uniforms, then passes each item to DrawItem, which
 * fetches the GPU part, switches program if needed, binds the material and issues the draw. The
 * _bound fields, _cullingOn and _loc mirror what GL currently has set, so that repeated state is
 * not sent again. They must be reset whenever other code may have changed that state.
 */
using System.Numerics;
using Fivefold.Engine.Rendering;
using Raylib_cs;
using Material = Fivefold.Engine.Rendering.Material;

namespace Fivefold.Engine.Raylib;

public sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Reused for each skinned draw, so uploading bones allocates nothing.
    /// </summary>
    private readonly Matrix4x4[] _boneUpload = new Matrix4x4[ShaderSources.MaxBones];
    private Material? _boundMaterial;
    private uint _boundTexture;
    private bool _cullingOn;
    /// <summary>
    /// Must belong to the program that is enabled, since uniforms are set on that program through
    /// these locations.
    /// </summary>
    private LitLocations _loc;

    private void DrawSurfaces(RenderFrame frame, CameraView view, in Matrix4x4 viewProjection)
    {
        if (view.Opaque.Count == 0 && view.Transparent.Count == 0)
        {
            return;
        }

        // Flushes what rlgl still has queued, so it is drawn before these meshes and under its own
        // state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Our front faces wind clockwise; mirrored they face away from GL's notion of front.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        _cullingOn = true;
        // Both programs keep their own uniforms: the scene's go to each once per view.
        Rlgl.EnableShader(_skinned.Id);
        SetSceneUniforms(frame, view.Position, _skinnedLoc);
        // The lit program is enabled last because rigid meshes come first, and _loc is set to
        // match it.
        Rlgl.EnableShader(_lit.Id);
        SetSceneUniforms(frame, view.Position, _litLoc);
        _loc = _litLoc;
        _boundMaterial = null;
        // Not an id a real texture is expected to have, so the first material binds its texture.
        _boundTexture = uint.MaxValue;
        Rlgl.ActiveTextureSlot(0);

        // Rigid meshes first, then the skinned ones: one change of program between them.
        foreach (ref readonly var item in view.Opaque.Items)
        {
            if (!item.Mesh.HasBones)
            {
                DrawItem(item, viewProjection);
            }
        }

        foreach (ref readonly var item in view.Opaque.Items)
        {
            if (item.Mesh.HasBones)
            {
                DrawItem(item, viewProjection);
            }
        }

        if (view.Transparent.Count > 0)
        {
            // Transparent surfaces are still hidden by nearer opaque ones, but do not hide each
            // other. They are drawn in list order and not grouped by program, since blending
            // depends on order.
            Rlgl.DisableDepthMask();
            // Compared with each item so that the mode changes only between runs: two items of one
            // alpha blend followed by two additive ones cause two changes.
            var blend = MaterialBlend.Opaque;
            foreach (ref readonly var item in view.Transparent.Items)
            {
                if (item.Material.Blend != blend)
                {
                    blend = item.Material.Blend;
                    if (blend == MaterialBlend.Additive)
                    {
                        Rlgl.SetBlendMode(BlendMode.Additive);
                    }
                    else
                    {
                        SetAlphaBlend();
                    }

                    // Changing the blend flushes rlgl's batch, which unbinds our shader and texture.
                    Rlgl.EnableShader(_loc.Program);
                    // Clearing the texture alone would not be enough: the same material again
                    // would skip BindMaterial, and with it the texture bind.
                    _boundMaterial = null;
                    _boundTexture = uint.MaxValue;
                }

                DrawItem(item, viewProjection);
            }

            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        // Puts back GL's usual culling of back faces for the drawing that follows.
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawItem(in DrawItem item, in Matrix4x4 viewProjection)
    {
        // May upload the mesh, which changes the bound vertex array, so it runs before
        // EnableVertexArray.
        var part = GetPart(item.Mesh, item.SubMesh);
        if (part.VaoId == 0)
        {
            return;
        }

        var skinned = item.Mesh.HasBones;
        if (skinned != (_loc.Program == _skinned.Id))
        {
            _loc = skinned ? _skinnedLoc : _litLoc;
            Rlgl.EnableShader(_loc.Program);
            // Uniforms belong to a program, so the material must be sent again to the new one. The
            // bound texture is shared between programs and stays valid.
            _boundMaterial = null;
        }

        var material = item.Material;
        if (!ReferenceEquals(material, _boundMaterial))
        {
            BindMaterial(material);
        }

        ref readonly var world = ref item.World;
        // Matrices here take row vectors, so the product applies the world matrix first and the
        // view-projection last; the transpose turns it into the layout rlgl uploads.
        Rlgl.SetUniformMatrix(_loc.Mvp, Matrix4x4.Transpose(world * Mirror.Z * viewProjection));
        Rlgl.SetUniformMatrix(_loc.Model, Mirror.Model(world));
        Rlgl.SetUniformMatrix(_loc.Normal, Mirror.Normal(world));
        if (skinned)
        {
            UploadBones(item.Renderer);
        }

        Rlgl.EnableVertexArray(part.VaoId);
        unsafe
        {
            if (part.Indexed)
            {
                // With null, the indices are read from the start of the element buffer stored in
                // the vertex array.
                Rlgl.DrawVertexArrayElements(0, part.Count, null);
            }
            else
            {
                Rlgl.DrawVertexArray(0, part.Count);
            }
        }

        DrawCallsLastFrame++;
    }

    /// <summary>The renderer's bone matrices, transposed as GL reads them; a renderer without bones draws its bind pose.</summary>
    private unsafe void UploadBones(Renderer renderer)
    {
        var joints = renderer is SkinnedMeshRenderer skin ? skin.JointMatrices : ReadOnlySpan<Matrix4x4>.Empty;
        // Joints beyond the array are left out; Upload clamps vertex bone ids to the same limit.
        var count = Math.Min(joints.Length, _boneUpload.Length);
        for (var i = 0; i < count; i++)
        {
            _boneUpload[i] = Matrix4x4.Transpose(joints[i]);
        }

        fixed (Matrix4x4* bones = _boneUpload)
        {
            Rlgl.SetUniformMatrices(_loc.Bones, bones, Math.Max(count, 1));
        }
    }

    /// <summary>
    /// Sends the material's uniforms to the enabled program. DrawItem compares materials by
    /// reference, so a change made to one while it is bound is not seen until it is bound again, at
    /// the latest in the next view.
    /// </summary>
    private unsafe void BindMaterial(Material material)
    {
        _boundMaterial = material;
        var c = material.Color;
        var color = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(_loc.Color, &color, (int)ShaderUniformDataType.Vec4, 1);
        var e = material.Emission;
        var emission = new Vector3(e.R, e.G, e.B);
        Rlgl.SetUniform(_loc.Emission, &emission, (int)ShaderUniformDataType.Vec3, 1);
        // Four flags packed as 0 or 1: a lit, single-sided, opaque material gives (1, 0, 0, 1).
        var surface = new Vector4(
            material.Lit ? 1f : 0f,
            material.DoubleSided ? 1f : 0f,
            material.Blend == MaterialBlend.Additive ? 1f : 0f,
            material.IsTransparent ? 0f : 1f);
        Rlgl.SetUniform(_loc.Surface, &surface, (int)ShaderUniformDataType.Vec4, 1);
        var tiling = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y);
        Rlgl.SetUniform(_loc.Tiling, &tiling, (int)ShaderUniformDataType.Vec4, 1);

        // Fetched before EnableTexture, because a first use loads the texture and that disturbs
        // the binding. Untextured materials use the white default.
        var texture = material.Texture != null ? GetTexture(material.Texture).Id : _whiteTexture;
        if (texture != _boundTexture)
        {
            _boundTexture = texture;
            Rlgl.EnableTexture(texture);
            var unit = 0;
            Rlgl.SetUniform(_loc.Texture, &unit, (int)ShaderUniformDataType.Int, 1);
        }

        var culling = !material.DoubleSided;
        if (culling != _cullingOn)
        {
            _cullingOn = culling;
            if (culling)
            {
                Rlgl.EnableBackfaceCulling();
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }
        }
    }

    /// <summary>
    /// Writes to whichever program is enabled, so the caller must enable the one that loc belongs
    /// to.
    /// </summary>
    private static unsafe void SetSceneUniforms(RenderFrame frame, Vector3 cameraPosition, in LitLocations loc)
    {
        var settings = frame.Settings;
        var eye = Mirror.Point(cameraPosition);
        Rlgl.SetUniform(loc.ViewPos, &eye, (int)ShaderUniformDataType.Vec3, 1);
        var a = settings.AmbientLight;
        var ambient = new Vector3(a.R, a.G, a.B);
        Rlgl.SetUniform(loc.Ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        // Without a light, a downward unit vector is sent with a black colour, so the direction is
        // never zero and the light adds nothing.
        var direction = frame.HasLight ? Mirror.Point(frame.LightDirection) : new Vector3(0f, -1f, 0f);
        Rlgl.SetUniform(loc.LightDir, &direction, (int)ShaderUniformDataType.Vec3, 1);
        var l = frame.HasLight ? frame.LightColor : Fivefold.Engine.Mathematics.Color.Black;
        var light = new Vector3(l.R, l.G, l.B);
        Rlgl.SetUniform(loc.LightColor, &light, (int)ShaderUniformDataType.Vec3, 1);
        var f = settings.FogColor;
        var fogColor = new Vector3(f.R, f.G, f.B);
        Rlgl.SetUniform(loc.FogColor, &fogColor, (int)ShaderUniformDataType.Vec3, 1);
        // The first component is the fog mode as a number, or 0 when fog is off; the density and
        // distances are sent either way.
        var fog = new Vector4(settings.Fog ? (float)settings.FogMode : 0f, settings.FogDensity, settings.FogStartDistance, settings.FogEndDistance);
        Rlgl.SetUniform(loc.FogParams, &fog, (int)ShaderUniformDataType.Vec4, 1);
    }
}
