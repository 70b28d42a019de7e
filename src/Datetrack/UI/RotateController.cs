using Datetrack.Engine;

namespace Datetrack.UI;

/// <summary>Turns its object steadily about the axis out of the screen.</summary>
public sealed class RotateController : Behaviour
{
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float speed = 1f;

    private float angle;

    public override void Update()
    {
        angle = (angle + (speed * World.Time.DeltaTime)) % 360f;
        Rect.LocalRotation = angle;
    }
}
