namespace Tilefuse.Shell;

/// <summary>A part of a scene whose texts come from the language: it shows them anew when the player switches it.</summary>
public interface ILanguageFollower
{
    void LanguageChanged();
}
