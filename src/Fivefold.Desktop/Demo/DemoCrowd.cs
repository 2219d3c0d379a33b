using System.Numerics;
using Fivefold.Engine.Input;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Desktop.Demo;

/// <summary>Runs the demo crowd down the track; a drag steers it left and right, and the camera follows.</summary>
public sealed class DemoCrowd : Component
{
    public float Speed { get; set; } = 3.2f;

    public float TrackHalfWidth { get; set; } = 2.6f;

    public Transform? Camera { get; set; }

    public Vector3 CameraOffset { get; set; } = new(0f, 6.4f, -9f);

    protected override void OnUpdate()
    {
        var dt = Host.Time.DeltaTime;
        var position = Transform.Position;
        position.Z += Speed * dt;
        foreach (var touch in Host.Input.Touches)
        {
            // A drag that began on the UI belongs to the UI.
            if (touch.FingerId == 0 && touch.Phase == TouchPhase.Moved && UiEventSystem.Current?.IsTouchTakenByUi(0) != true)
            {
                // A swipe across the whole screen moves the crowd across the whole track.
                position.X += touch.DeltaPosition.X / Math.Max(1, Host.Display.Width) * TrackHalfWidth * 2f;
            }
        }

        position.X = Mathx.Clamp(position.X, -TrackHalfWidth, TrackHalfWidth);
        Transform.Position = position;
        if (Camera != null)
        {
            var target = new Vector3(position.X * 0.5f, 0f, position.Z) + CameraOffset;
            Camera.Position = Vector3.Lerp(Camera.Position, target, Mathx.Clamp01(dt * 6f));
        }
    }
}
