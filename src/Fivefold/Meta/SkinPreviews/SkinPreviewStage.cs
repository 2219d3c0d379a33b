using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Meta.SkinPreviews;

/// <summary>
/// One stage of skin pictures: a hand that wears the skin and a camera that draws it into a texture. It takes
/// one picture at a time and switches itself off once the picture is drawn, so a finished stage costs nothing.
/// </summary>
public class SkinPreviewStage : Component
{
    // The IK stands the hand on its fingertips during the first frame it is on; the second picture is the one kept.
    private const int PicturesTaken = 2;

    private Camera? _camera;
    private CharacterSkinController? _skinController;
    [NonSerialized] private RenderTexture? _texture;
    [NonSerialized] private int _startCount;
    [NonSerialized] private bool _initialized;

    public bool IsBusy => _texture != null;

    public Camera? Camera => _camera;

    public CharacterSkinController? SkinController => _skinController;

    /// <summary>Dresses the hand and draws it into the texture over the next frames.</summary>
    public void Take(SkinInfo skin, IReadOnlyList<RendererSkinElement> overrides, RenderTexture texture)
    {
        Object.SetActive(true);
        if (_skinController.IsAlive())
        {
            if (!_initialized)
            {
                _initialized = true;
                _skinController.Initialize();
            }

            _skinController.SetSkin(skin, true);
            _skinController.SetSkin(overrides, false);
        }

        _texture = texture;
        _startCount = texture.RenderCount;
        if (_camera.IsAlive())
        {
            _camera.TargetTexture = texture;
            _camera.Enabled = true;
        }
    }

    /// <summary>True once the picture is drawn (or can no longer be): the stage is then off and free.</summary>
    public bool TryFinish()
    {
        if (_texture == null)
        {
            return true;
        }

        if (!_camera.IsAlive() || _texture.IsReleased || _texture.RenderCount - _startCount >= PicturesTaken)
        {
            if (_camera.IsAlive())
            {
                _camera.Enabled = false;
                _camera.TargetTexture = null;
            }

            _texture = null;
            Object.SetActive(false);
            return true;
        }

        return false;
    }
}
