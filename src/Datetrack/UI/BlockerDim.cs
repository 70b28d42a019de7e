using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.UI;

/// <summary>
/// The popup blocker dims only as far as a popup has come in, so a popup that waits (the game-over one
/// after the wrong card's mark) leaves the screen clear until it shows. It takes touches all along.
/// </summary>
public sealed class BlockerDim : Behaviour
{
    public SceneObject? popups;

    private Image? image;
    private byte fullAlpha;

    public override void Awake()
    {
        image = Owner.GetComponent<Image>();
        fullAlpha = image?.color.A ?? 0;
    }

    public override void Update()
    {
        if (image == null || popups == null)
        {
            return;
        }

        var shown = 0f;
        var children = popups.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var animator = children[i].GetComponent<Animator>();
            if (animator != null && animator.Displayed)
            {
                shown = MathF.Max(shown, animator.Eased);
            }
        }

        image.color = image.color with { A = (byte)(fullAlpha * shown) };
    }
}
