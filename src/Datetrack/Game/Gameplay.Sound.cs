using Datetrack.UI;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>Applies the sound toggle: master volume, the toggle's look, and the saved choice.</summary>
    public void OnSoundChanged(bool enabled)
    {
        var toggle = World.Find("SoundButton")!.GetComponent<SoundButtonToggle>()!;
        soundList!.SetMasterVolume(enabled ? 1f : 0f);
        if (enabled)
        {
            toggle.SetSoundOn();
        }
        else
        {
            toggle.SetSoundOff();
        }

        SetKey("SoundEnabled", enabled);
        SaveGameStateData();
    }
}
