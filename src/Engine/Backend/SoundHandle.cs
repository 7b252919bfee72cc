namespace PearlLagoon.Engine.Backend;

/// <summary>A decoded sound living in the backend; 0 is no sound.</summary>
public readonly record struct SoundHandle(int Id)
{
    public bool IsValid => Id != 0;
}
