using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Game;

namespace Datetrack.UI;

/// <summary>The sound toggle; the picture it shows is its only state.</summary>
public sealed class SoundButtonToggle : Behaviour
{
    public Picture? soundOnImage;

    public Picture? soundOffImage;

    public Image? buttonImage;

    public Gameplay? gameplay;

    public override void Start()
    {
        buttonImage = Owner.GetComponent<Image>();
        gameplay = World.Find("Gameplay")?.GetComponent<Gameplay>();
    }

    public void SetSoundOn() => Show(soundOnImage);

    public void SetSoundOff() => Show(soundOffImage);

    public void OnSoundToggled()
    {
        if (buttonImage!.picture == soundOnImage)
        {
            buttonImage.picture = soundOffImage;
            gameplay!.OnSoundChanged(false);
        }
        else
        {
            buttonImage.picture = soundOnImage;
            gameplay!.OnSoundChanged(true);
        }
    }

    private void Show(Picture? picture)
    {
        buttonImage ??= Owner.GetComponent<Image>();
        buttonImage!.picture = picture;
    }
}
