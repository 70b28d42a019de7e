using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.UI;

/// <summary>
/// Celebrates a right placement: a green check pops up over the placed card, the card glows green for a
/// moment, and the "right" sound follows the send sound.
/// </summary>
public sealed class PlacementCheer : Behaviour
{
    public float showSeconds = 0.55f;

    /// <summary>Lets the send sound be heard before the "right" one replaces it on the effects channel.</summary>
    public float soundDelay = 0.24f;

    public Color glowColor = new(0xCF, 0xE8, 0xC6);

    private Animator? animator;
    private SoundList? sound;
    private Image? glowing;
    private Color restColor;
    private float left;
    private float soundIn;

    public override void Awake()
    {
        animator = Owner.GetComponent<Animator>();
        animator?.SetBool(Animator.IsDisplayed, false);
    }

    public override void Start() => sound = World.GetService<SoundList>();

    public void Cheer(SceneObject card)
    {
        EndGlow();
        var p = card.Rect.LocalPosition;
        Rect.LocalPosition = new Vector3(p.X, p.Y + (card.Rect.Height / 2f), 0f);
        Owner.SetAsLastSibling();
        animator?.SetBool(Animator.IsDisplayed, true);
        glowing = card.GetComponent<Image>();
        restColor = glowing?.color ?? Color.White;
        left = showSeconds;
        soundIn = soundDelay;
    }

    public override void Update()
    {
        if (left <= 0f)
        {
            return;
        }

        var dt = World.Time.DeltaTime;
        if (soundIn > 0f && (soundIn -= dt) <= 0f)
        {
            sound?.Play(sound.rightCard);
        }

        left -= dt;
        if (glowing != null && !glowing.Owner.IsDestroyed)
        {
            glowing.color = Mix(restColor, glowColor, Math.Max(0f, left / showSeconds));
        }

        if (left <= 0f)
        {
            animator?.SetBool(Animator.IsDisplayed, false);
            EndGlow();
        }
    }

    private void EndGlow()
    {
        if (glowing != null)
        {
            glowing.color = restColor;
            glowing = null;
        }
    }

    private static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        (byte)(a.A + ((b.A - a.A) * t)));
}
