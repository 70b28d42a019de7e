using System.Collections;

namespace Datetrack.Engine;

/// <summary>
/// Base of the game's components: Awake when the object first comes to life, Start before its first
/// frame, Update every frame while active, OnDestroy when it goes; and routines that run in steps.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    public virtual void Awake()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>Runs a routine: yield null for the next frame, <see cref="WaitForSeconds"/>, or <see cref="WaitForEndOfFrame"/>.</summary>
    public Routine StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps);
}

/// <summary>Makes a routine wait this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Makes a routine wait until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
