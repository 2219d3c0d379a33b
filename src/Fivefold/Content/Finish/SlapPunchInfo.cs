using Fivefold.Core.Haptics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Resources;
using Fivefold.Gameplay.Cameras;

namespace Fivefold.Content.Finish;

/// <summary>One slap of the duel: the giant's and the opponent's clips, the face deformation, camera, sounds and haptic.</summary>
public class SlapPunchInfo : SettingsAsset
{
    public List<AnimationClip> PunchClips = new();
    public List<AnimationClip> HitClips = new();
    public AnimationClip? HandIdleClip;
    public int BlendShapeIndex;
    public float BlendShapeMaxValue = 100f;
    public float BlendShapeDuration = 0.3f;
    public Curve? BlendShapeCurve;
    public CameraShakeInfo PunchShake = CameraShakeInfo.Default;
    public string CameraType = SlapFinishContainer.SlapFight0Camera;
    public string PrePunchSound = string.Empty;
    public string PunchSound = string.Empty;
    public ImpactFeedback PunchImpact = ImpactFeedback.Medium;
}
