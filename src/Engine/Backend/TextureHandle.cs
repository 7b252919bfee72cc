namespace PearlLagoon.Engine.Backend;

/// <summary>A texture living in the backend; 0 is no texture.</summary>
public readonly record struct TextureHandle(int Id)
{
    public bool IsValid => Id != 0;
}
