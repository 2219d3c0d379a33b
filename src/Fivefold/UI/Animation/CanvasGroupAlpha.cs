/*
 * Forwards Alpha to the canvas group on the same object, reading 1 and ignoring writes when there
 * is none.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Animation;

/// <summary>Lets clips and tweens fade the canvas group on its object.</summary>
public class CanvasGroupAlpha : Component, IHasAlpha
{
    [NonSerialized] private CanvasGroup? _group;

    public float Alpha
    {
        get => Group?.Alpha ?? 1f;
        set
        {
            var group = Group;
            if (group != null)
            {
                group.Alpha = value;
            }
        }
    }

    /// <summary>
    /// Looked up on first use and again whenever the cached group is no longer alive.
    /// </summary>
    private CanvasGroup? Group => _group.IsAlive() ? _group : _group = GetComponent<CanvasGroup>();
}
