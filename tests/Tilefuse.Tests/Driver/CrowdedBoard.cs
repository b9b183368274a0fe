namespace Tilefuse.Tests.Driver;

/// <summary>
/// A crowded board with one of nearly everything, a spinner and a swelling bomb among them,
/// whose clocks never rest: the frame's busiest case.
/// </summary>
public static class CrowdedBoard
{
    /// <summary>The level number the crowded board is played as.</summary>
    public const int Level = 99;

    public static HeadlessSession Session(float framesPerSecond = 60f) => HeadlessSession.WithLevel(
        "nnTnnrn\nooooonn\nnoiiidn\nnonnt n\nnnnnnnn\nrnnnnnT",
        "p  s   \n l  a  \n   M  g\n  w   e\n b  q c\n m  S L",
        teleports: "4,2=0,0",
        switches: "6,1 5,2 n",
        level: Level,
        framesPerSecond: framesPerSecond);
}
