using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;

namespace Datetrack.UI;

/// <summary>The sound toggle; the picture it shows is its only state. The controller listens to its changes.</summary>
public sealed class SoundButtonToggle : Behaviour
{
    public Picture? soundOnImage;

    public Picture? soundOffImage;

    public Image? buttonImage;

    /// <summary>Raised after the picture changed, with whether sound is now on.</summary>
    public event Action<bool>? SoundChanged;

    public override void Start()
    {
        buttonImage = Owner.GetComponent<Image>();
    }

    public void SetSoundOn() => Show(soundOnImage);

    public void SetSoundOff() => Show(soundOffImage);

    public void OnSoundToggled()
    {
        if (buttonImage!.picture == soundOnImage)
        {
            buttonImage.picture = soundOffImage;
            SoundChanged?.Invoke(false);
        }
        else
        {
            buttonImage.picture = soundOnImage;
            SoundChanged?.Invoke(true);
        }
    }

    private void Show(Picture? picture)
    {
        buttonImage ??= Owner.GetComponent<Image>();
        buttonImage!.picture = picture;
    }
}
