/*
 * Tunes the coin flight that CurrencyCustomFlyAnimationController plays, from spawn through spread
 * to push.
 */
using System.Numerics;
using Fivefold.Engine.Animation;

namespace Fivefold.UI.Hud;

/// <summary>Coins that burst out around the reward and fly one after another to the counter.</summary>
public class CurrencyCustomFlyAnimationSettings : CurrencyAnimationSettingsBase
{
    public CurrencyUiObject? CurrencyTemplate;
    public float DelayBetweenPushObjects = 0.05f;
    /// <summary>
    /// Used unless the spawn info overrides it.
    /// </summary>
    public int CurrencyObjectsCount = 8;
    public Vector3 StartScale = Vector3.One;
    public float SpreadOutRotation = 45f;
    public float SpreadOutRadius = 120f;
    public float SpreadOutDuration = 0.3f;
    public Curve? SpreadOutCurve;
    /// <summary>
    /// Counted from the spawn, so 0.35 lets the 0.3 second spread end first; a shorter delay cuts
    /// it off.
    /// </summary>
    public float DelayBeforePush = 0.35f;
    public float PushDuration = 0.5f;
    public float PushObjectRotation = 180f;
    public Curve? XTransformCurve;
    public Curve? YTransformCurve;
    public Curve? ScaleCurve;
}
