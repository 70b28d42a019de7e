using System.Numerics;
using Datetrack.Engine;

namespace Datetrack.UI;

/// <summary>Slides its object left and right around where it started, turning once past <see cref="distance"/>.</summary>
public sealed class SlideController : Behaviour
{
    public float distance = 100f;

    /// <summary>Units per second, multiplied by the direction.</summary>
    public float speed = 1f;

    /// <summary>First direction: its sign picks right or left, its size multiplies the speed.</summary>
    public float initialDir = 1f;

    private float dir;

    private float centerx;

    private float accumPosx;

    private RectTransform? transf;

    /// <summary>Current offset from the starting x.</summary>
    public float Offset => accumPosx;

    public override void Awake()
    {
        transf = Rect;
        centerx = transf.LocalPosition.X;
        accumPosx = 0f;
        dir = initialDir;
    }

    public override void Update()
    {
        accumPosx += dir * speed * World.Time.DeltaTime;
        if ((dir < 0f && accumPosx < -distance) || (dir > 0f && accumPosx > distance))
        {
            dir = -dir;
        }

        var p = transf!.LocalPosition;
        transf.LocalPosition = new Vector3(centerx + accumPosx, p.Y, p.Z);
    }
}
