namespace Tilefuse.Explosives;

/// <summary>Something that goes off: a bomb or a mine.</summary>
public interface Explosive
{
    void Detonate();
}
