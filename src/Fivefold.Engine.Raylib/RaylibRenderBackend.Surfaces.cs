/*
 * Draws the camera's opaque and then transparent meshes with the _lit shader through direct rlgl
 * calls. DrawSurfaces sets depth, culling and scene uniforms; DrawItem fetches the GPU part, calls
 * BindMaterial when the material changes, and sends the matrices. The _bound fields and _cullingOn
 * mirror GL's state to skip repeated calls, so code that changes that state in between has to
 * reset them. At the end culling is put back and shader, texture and vertex array are unbound.
 */
using System.Numerics;
using Fivefold.Engine.Rendering;
using Raylib_cs;
using Material = Fivefold.Engine.Rendering.Material;

namespace Fivefold.Engine.Raylib;

public sealed partial class RaylibRenderBackend
{
    private Material? _boundMaterial;
    private uint _boundTexture;
    private bool _cullingOn;

    private void DrawSurfaces(RenderFrame frame, CameraView view, in Matrix4x4 viewProjection)
    {
        if (view.Opaque.Count == 0 && view.Transparent.Count == 0)
        {
            return;
        }

        // Sends what rlgl has batched so far, so it is drawn before the meshes and under its own
        // state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Our front faces wind clockwise; mirrored they face away from GL's notion of front.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        _cullingOn = true;
        Rlgl.EnableShader(_lit.Id);
        SetSceneUniforms(frame, view.Position);
        _boundMaterial = null;
        // Matches no texture id in practice, so the first material binds its texture.
        _boundTexture = uint.MaxValue;
        Rlgl.ActiveTextureSlot(0);

        foreach (ref readonly var item in view.Opaque.Items)
        {
            DrawItem(item, viewProjection);
        }

        if (view.Transparent.Count > 0)
        {
            // Transparent surfaces are still tested against depth but do not write it, so they
            // cannot hide one another.
            Rlgl.DisableDepthMask();
            // The first item whose blend is not Opaque triggers the switch below; after that only
            // a change does.
            var blend = MaterialBlend.Opaque;
            foreach (ref readonly var item in view.Transparent.Items)
            {
                if (item.Material.Blend != blend)
                {
                    blend = item.Material.Blend;
                    Rlgl.SetBlendMode(blend == MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
                    // Changing the blend flushes rlgl's batch, which unbinds our shader and texture.
                    Rlgl.EnableShader(_lit.Id);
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
        // Goes back to culling back faces; culling is also turned on again in case the last
        // material was double-sided.
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawItem(in DrawItem item, in Matrix4x4 viewProjection)
    {
        var part = GetPart(item.Mesh, item.SubMesh);
        // An empty or out-of-range sub-mesh has no vertex array, so it is skipped and not counted
        // as a draw call.
        if (part.VaoId == 0)
        {
            return;
        }

        var material = item.Material;
        if (!ReferenceEquals(material, _boundMaterial))
        {
            BindMaterial(material);
        }

        ref readonly var world = ref item.World;
        // Row vectors read left to right: to world, flip z, then project, so viewProjection has to
        // expect mirrored positions. The transpose gives the column-vector layout raylib uses.
        Rlgl.SetUniformMatrix(_litLoc.Mvp, Matrix4x4.Transpose(world * Mirror.Z * viewProjection));
        Rlgl.SetUniformMatrix(_litLoc.Model, Mirror.Model(world));
        Rlgl.SetUniformMatrix(_litLoc.Normal, Mirror.Normal(world));
        Rlgl.EnableVertexArray(part.VaoId);
        unsafe
        {
            if (part.Indexed)
            {
                Rlgl.DrawVertexArrayElements(0, part.Count, null);
            }
            else
            {
                Rlgl.DrawVertexArray(0, part.Count);
            }
        }

        DrawCallsLastFrame++;
    }

    /// <summary>
    /// Writes to the shader in use, so _lit must be enabled before the call.
    /// </summary>
    private unsafe void BindMaterial(Material material)
    {
        _boundMaterial = material;
        var c = material.Color;
        var color = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(_litLoc.Color, &color, (int)ShaderUniformDataType.Vec4, 1);
        var e = material.Emission;
        var emission = new Vector3(e.R, e.G, e.B);
        Rlgl.SetUniform(_litLoc.Emission, &emission, (int)ShaderUniformDataType.Vec3, 1);
        // An opaque, lit, single-sided material gives (1, 0, 0, 1); a transparent, additive,
        // double-sided, unlit one gives (0, 1, 1, 0).
        var surface = new Vector4(
            material.Lit ? 1f : 0f,
            material.DoubleSided ? 1f : 0f,
            material.Blend == MaterialBlend.Additive ? 1f : 0f,
            material.IsTransparent ? 0f : 1f);
        Rlgl.SetUniform(_litLoc.Surface, &surface, (int)ShaderUniformDataType.Vec4, 1);
        var tiling = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y);
        Rlgl.SetUniform(_litLoc.Tiling, &tiling, (int)ShaderUniformDataType.Vec4, 1);

        var texture = material.Texture != null ? GetTexture(material.Texture).Id : _whiteTexture;
        // Materials that share a texture skip the rebinding; the sampler stays on unit 0, the slot
        // made active in DrawSurfaces.
        if (texture != _boundTexture)
        {
            _boundTexture = texture;
            Rlgl.EnableTexture(texture);
            var unit = 0;
            Rlgl.SetUniform(_litLoc.Texture, &unit, (int)ShaderUniformDataType.Int, 1);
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

    private unsafe void SetSceneUniforms(RenderFrame frame, Vector3 cameraPosition)
    {
        var settings = frame.Settings;
        // Positions reach the shader mirrored through Model, so the eye and the light direction
        // must be flipped too.
        var eye = Mirror.Point(cameraPosition);
        Rlgl.SetUniform(_litLoc.ViewPos, &eye, (int)ShaderUniformDataType.Vec3, 1);
        var a = settings.AmbientLight;
        var ambient = new Vector3(a.R, a.G, a.B);
        Rlgl.SetUniform(_litLoc.Ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        // Without a light the colour sent is black, and the downward direction is only a non-zero
        // filler.
        var direction = frame.HasLight ? Mirror.Point(frame.LightDirection) : new Vector3(0f, -1f, 0f);
        Rlgl.SetUniform(_litLoc.LightDir, &direction, (int)ShaderUniformDataType.Vec3, 1);
        var l = frame.HasLight ? frame.LightColor : Fivefold.Engine.Mathematics.Color.Black;
        var light = new Vector3(l.R, l.G, l.B);
        Rlgl.SetUniform(_litLoc.LightColor, &light, (int)ShaderUniformDataType.Vec3, 1);
        var f = settings.FogColor;
        var fogColor = new Vector3(f.R, f.G, f.B);
        Rlgl.SetUniform(_litLoc.FogColor, &fogColor, (int)ShaderUniformDataType.Vec3, 1);
        // With fog off x is 0, whatever FogMode says; the other three values are sent regardless.
        var fog = new Vector4(settings.Fog ? (float)settings.FogMode : 0f, settings.FogDensity, settings.FogStartDistance, settings.FogEndDistance);
        Rlgl.SetUniform(_litLoc.FogParams, &fog, (int)ShaderUniformDataType.Vec4, 1);
    }
}
