using System.Numerics;

namespace Datetrack.Engine;

/// <summary>Follows a drag that started on its object or anything inside it (a scrolled list).</summary>
public interface IDragHandler
{
    void DragBy(Vector2 delta);
}
