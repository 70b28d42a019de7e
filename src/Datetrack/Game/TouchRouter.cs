using Datetrack.Engine;

namespace Datetrack.Game;

/// <summary>Sits on every touchable control and hands the touch to the controller, found afresh each time.</summary>
public sealed class TouchRouter : Behaviour
{
    public void OnObjectTouched()
    {
        var controllerObject = World.FindWithTag("Gameplay");
        var gameplay = controllerObject?.GetComponent<Gameplay>();
        if (gameplay == null)
        {
            return;
        }

        World.Log.Write("TouchRouter - onObjectTouched: " + Owner.Name);
        gameplay.OnObjectTouched(Owner);
    }
}
