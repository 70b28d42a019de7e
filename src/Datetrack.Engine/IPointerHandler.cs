using System.Numerics;

namespace Datetrack.Engine;

/// <summary>A component that follows the pointer pressed on its own rectangle (a virtual stick).</summary>
public interface IPointerHandler : ITouchable
{
    bool ITouchable.TakesTouches(bool forWheel) => true;

    void OnPointerDown(Vector2 canvasPoint);

    void OnDrag(Vector2 canvasPoint);

    void OnPointerUp(Vector2 canvasPoint);
}
