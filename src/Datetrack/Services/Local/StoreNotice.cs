using System.Collections;
using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.Services.Local;

/// <summary>A small note near the bottom that says why a store page did not open; it goes by itself.</summary>
public sealed class StoreNotice : Behaviour
{
    private const float HideSeconds = 0.25f;

    public float seconds = 7f;

    public void Show(string text)
    {
        Owner.FindChild("Text")!.GetComponent<Text>()!.Value = text;
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(seconds);
        Owner.GetComponent<Animator>()?.SetBool(Animator.IsDisplayed, false);
        yield return new WaitForSeconds(HideSeconds);
        Owner.Destroy();
    }
}
