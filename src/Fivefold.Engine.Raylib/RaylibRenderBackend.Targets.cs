using Fivefold.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Engine.Raylib;

public sealed partial class RaylibRenderBackend
{
    // GL blend factors: a picture drawn into a texture keeps its coverage in alpha, for the UI to lay over anything.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _releasedTargets = new();

    /// <summary>The GL texture a render texture's pictures are in; 0 while nothing has drawn into it.</summary>
    public uint TargetTextureId(RenderTexture texture) =>
        !texture.IsReleased && _targets.TryGetValue(texture, out var target) ? target.Texture.Id : 0;

    /// <summary>The frame buffer of a view that draws into a texture, made on its first use.</summary>
    private RenderTexture2D Target(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var target))
        {
            target = Rl.LoadRenderTexture(texture.Width, texture.Height);
            Rl.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
            Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            _targets[texture] = target;
        }

        return target;
    }

    /// <summary>Alpha blending for a view: into a texture the alpha adds up coverage instead of squaring it.</summary>
    private void SetAlphaBlend()
    {
        if (_intoTexture)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        else
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    private void FreeReleasedTargets()
    {
        if (_targets.Count == 0)
        {
            return;
        }

        _releasedTargets.Clear();
        foreach (var (texture, target) in _targets)
        {
            if (texture.IsReleased)
            {
                Rl.UnloadRenderTexture(target);
                _releasedTargets.Add(texture);
            }
        }

        foreach (var texture in _releasedTargets)
        {
            _targets.Remove(texture);
        }
    }

    private void UnloadTargets()
    {
        foreach (var target in _targets.Values)
        {
            Rl.UnloadRenderTexture(target);
        }

        _targets.Clear();
    }
}
