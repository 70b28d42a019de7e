using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.UI;

/// <summary>A short note at the top of the screen that comes and goes by itself; notes wait their turn.</summary>
public sealed class Toast : Behaviour
{
    public float seconds = 2.2f;

    private readonly Queue<string> waiting = new();
    private Animator? animator;
    private Text? label;
    private float left;

    public override void Awake()
    {
        animator = Owner.GetComponent<Animator>();
        label = Owner.FindChild("Text")?.GetComponent<Text>();
        animator?.SetBool(Animator.IsDisplayed, false);
    }

    /// <summary>The text now shown, or null when no note is up.</summary>
    public string? Showing => left > 0f ? label?.Value : null;

    public void Show(string text)
    {
        Owner.SetActive(true);
        waiting.Enqueue(text);
    }

    /// <summary>Takes the note off the screen at once (before a screenshot); notes still waiting stay queued.</summary>
    public void HideNow()
    {
        left = 0f;
        animator?.SetBool(Animator.IsDisplayed, false);
        Owner.SetActive(false);
    }

    public override void Update()
    {
        if (left > 0f)
        {
            left -= World.Time.DeltaTime;
            if (left <= 0f)
            {
                animator?.SetBool(Animator.IsDisplayed, false);
            }

            return;
        }

        if (waiting.Count == 0 || (animator != null && animator.Progress > 0f))
        {
            return;
        }

        label!.Value = waiting.Dequeue();
        left = seconds;
        animator?.SetBool(Animator.IsDisplayed, true);
    }
}
