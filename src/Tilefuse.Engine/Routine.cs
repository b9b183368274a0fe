using System.Collections;

namespace Tilefuse.Engine;

/// <summary>A running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    public bool Finished { get; internal set; }

    /// <summary>The one entry this routine waits in, reused for each of its waits.</summary>
    internal Scheduler.Entry? Entry { get; set; }
}
