using System.Globalization;
using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.UI;

/// <summary>
/// A virtual stick: a press inside the background becomes a direction of length at most 1 (x across,
/// z up the background, y always 0), and the knob follows it.
/// </summary>
public sealed class AnalogInput : Behaviour, IPointerHandler
{
    public Image? analogInputBackground;

    public Image? analogInputKnob;

    private bool isPointerDown;

    private Vector3 inputVector;

    private Vector2 lastDrag = new(float.NaN);

    public Vector3 Direction() => inputVector;

    /// <summary>Where the stick was when it was last let go, for a push too quick to be read while held.</summary>
    public Vector3 DirectionAtRelease { get; private set; }

    public bool IsPointerDown() => isPointerDown;

    public void OnPointerDown(Vector2 canvasPoint)
    {
        isPointerDown = true;
        Follow(canvasPoint);
    }

    public void OnDrag(Vector2 canvasPoint)
    {
        // A drag is a move of the pointer; a pointer held still sends nothing new.
        if (canvasPoint != lastDrag)
        {
            Follow(canvasPoint);
        }
    }

    public void OnPointerUp(Vector2 canvasPoint)
    {
        if (analogInputKnob != null)
        {
            analogInputKnob.Rect.AnchoredPosition = Vector2.Zero;
        }

        isPointerDown = false;
        DirectionAtRelease = inputVector;
        inputVector = Vector3.Zero;
        lastDrag = new Vector2(float.NaN);
    }

    private void Follow(Vector2 canvasPoint)
    {
        lastDrag = canvasPoint;
        var background = analogInputBackground!.Rect;
        if (!background.CanvasPointToLocal(canvasPoint, out var local))
        {
            local = Vector2.Zero;
        }

        var size = background.Size;
        var pivot = background.Pivot;
        var x = (2f * local.X / size.X) - (1f - (2f * pivot.X));
        var z = (2f * local.Y / size.Y) - (1f - (2f * pivot.Y));
        inputVector = new Vector3(x, 0f, z);
        if (inputVector.Length() > 1f)
        {
            inputVector = Vector3.Normalize(inputVector);
        }

        if (analogInputKnob != null)
        {
            var knob = analogInputKnob.Rect.Size;
            analogInputKnob.Rect.AnchoredPosition = new Vector2((size.X - knob.X) / 2f * inputVector.X, (size.Y - knob.Y) / 2f * inputVector.Z);
        }

        World.Log.Write(Format(inputVector));
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");
}
