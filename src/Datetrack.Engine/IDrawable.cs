using System.Numerics;

namespace Datetrack.Engine;

/// <summary>A component that draws on its own object; the scene renderer calls it in draw order.</summary>
public interface IDrawable
{
    /// <summary>Draws under the object's world matrix; alpha is the subtree's fade, tint its control state's brightness.</summary>
    void Draw(IRenderer renderer, in Matrix3x2 world, float alpha, float tint);
}
