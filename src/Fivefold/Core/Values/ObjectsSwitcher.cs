/*
 * Turns scene objects on and off in bulk, skipping entries that fail IsAlive. SwitchActivity
 * drives the two arrays in opposition and stores the state; SwitchFullActivity drives both alike
 * and clears it.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Values;

/// <summary>Two object sets switched together, one on and the other off; remembers the last state.</summary>
public class ObjectsSwitcher
{
    public SceneObject?[] enabledObjects = Array.Empty<SceneObject?>();
    public SceneObject?[] disabledObjects = Array.Empty<SceneObject?>();
    [NonSerialized] private bool? _isActive;

    public bool? IsActive => _isActive;

    public void SwitchActivity(bool isEnabled, bool isForce = false)
    {
        // The state starts as null, so the first call passes this check with either value.
        if (!isForce && _isActive == isEnabled)
        {
            return;
        }

        _isActive = isEnabled;
        Switch(isEnabled, enabledObjects);
        Switch(!isEnabled, disabledObjects);
    }

    public void SwitchFullActivity(bool isEnabled)
    {
        // Neither true nor false describes two sets in the same state, and null makes the next
        // SwitchActivity run without isForce.
        _isActive = null;
        Switch(isEnabled, enabledObjects);
        Switch(isEnabled, disabledObjects);
    }

    public static void Switch(bool isEnabled, SceneObject?[]? objects)
    {
        if (objects == null)
        {
            return;
        }

        foreach (var sceneObject in objects)
        {
            if (sceneObject.IsAlive())
            {
                sceneObject.SetActive(isEnabled);
            }
        }
    }
}
