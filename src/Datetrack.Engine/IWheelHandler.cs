namespace Datetrack.Engine;

/// <summary>Takes the mouse wheel turned over its object or anything inside it.</summary>
public interface IWheelHandler
{
    /// <summary>Positive amounts turn up (away from the player); false lets an outer handler try.</summary>
    bool OnWheel(float amount, TouchDispatcher touches);
}
