namespace Datetrack.Engine;

/// <summary>Input that tests and scripts lay over a frame: one queued action per frame, in order.</summary>
public sealed class InjectedInput
{
    private readonly Queue<Action<InputState>> pending = new();

    public void Enqueue(Action<InputState> input) => pending.Enqueue(input);

    /// <summary>Applies the next queued action, if any, to this frame's input.</summary>
    public void ApplyNext(InputState input)
    {
        if (pending.Count > 0)
        {
            pending.Dequeue()(input);
        }
    }
}
