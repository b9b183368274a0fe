using System.Collections.Concurrent;

namespace Tilefuse.Engine;

/// <summary>A wait that a routine yields.</summary>
public sealed class Wait
{
    // Routines wait the same few times over and over (a spinner every half second); one wait
    // per value keeps their steady steps from allocating. Odd values beyond the cap are not kept.
    private const int MaxCached = 1024;
    private static readonly ConcurrentDictionary<float, Wait> Cache = new();

    private Wait(float seconds) => SecondsToWait = seconds;

    public float SecondsToWait { get; }

    /// <summary>Resumes in the first later step at which at least this long has passed.</summary>
    public static Wait Seconds(float seconds)
    {
        if (Cache.TryGetValue(seconds, out var wait))
        {
            return wait;
        }

        wait = new Wait(seconds);
        return Cache.Count < MaxCached ? Cache.GetOrAdd(seconds, wait) : wait;
    }
}
