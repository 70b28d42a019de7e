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
