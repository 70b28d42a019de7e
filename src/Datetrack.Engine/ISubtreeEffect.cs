using System.Numerics;

namespace Datetrack.Engine;

/// <summary>A component that shows, hides, scales or fades its object's whole subtree, like a popup's tween.</summary>
public interface ISubtreeEffect
{
    /// <summary>Whether the subtree takes touches and keys now (not while hidden or waiting to show).</summary>
    bool TakesTouches { get; }

    /// <summary>False when nothing of the subtree is drawn; otherwise adjusts its matrix and alpha.</summary>
    bool Apply(ref Matrix3x2 world, ref float alpha);
}
