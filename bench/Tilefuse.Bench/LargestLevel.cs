using Tilefuse.Desktop;

namespace Tilefuse.Bench;

/// <summary>The largest level, in a headless session at the window's default size: what the frame benchmarks measure.</summary>
public static class LargestLevel
{
    public const int Level = 46;

    /// <summary>A session with the level built, a step a frame at sixty frames a second unless said.</summary>
    public static HeadlessSession Start(int width = RaylibPlatform.DefaultWidth, int height = RaylibPlatform.DefaultHeight, float framesPerSecond = 60f)
    {
        var session = new HeadlessSession(width, height, framesPerSecond);
        session.LoadLevel(Level);
        return session;
    }
}
