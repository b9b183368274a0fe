namespace Tilefuse.Desktop;

/// <summary>A rectangle of the desktop in pixels: left, top, width, height.</summary>
public readonly record struct Area(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;

    public long Overlap(Area other)
    {
        var w = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        var h = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }
}

/// <summary>
/// Where the window opens: the size and place it had last time, fitted whole onto a monitor that
/// is there now. A remembered window larger than its monitor is shrunk to fit (its shape kept
/// where the smallest window allows), and one that hung over a monitor's edge, or stood on a
/// monitor that has gone, is moved until all of it shows.
/// </summary>
public static class WindowFit
{
    /// <summary>Room left above and below the window on its monitor, for the title bar and the desktop's panels.</summary>
    public const int VerticalRoom = 100;

    /// <param name="width">The remembered width, or null.</param>
    /// <param name="height">The remembered height, or null.</param>
    /// <param name="x">The remembered left edge, or null.</param>
    /// <param name="y">The remembered top edge, or null.</param>
    /// <param name="monitors">The monitors there are now, in the desktop's pixels.</param>
    /// <param name="current">The monitor the window opened on, when the remembered place is on none.</param>
    /// <returns>The size to give the window, and the place of its top left corner (null where no monitor is known).</returns>
    public static (int width, int height, (int x, int y)? place) Fit(int? width, int? height, int? x, int? y, IReadOnlyList<Area> monitors, int current)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        var w = width is >= RaylibPlatform.MinWidth and var ww ? ww : RaylibPlatform.DefaultWidth;
        var h = height is >= RaylibPlatform.MinHeight and var hh ? hh : RaylibPlatform.DefaultHeight;
        if (monitors.Count == 0)
        {
            return (Math.Min(w, 16384), Math.Min(h, 16384), null);
        }

        // The monitor the remembered window covered most of; none covered, the one it opens on.
        var placed = x is not null && y is not null;
        var monitor = monitors[Math.Clamp(current, 0, monitors.Count - 1)];
        if (placed)
        {
            var remembered = new Area(x!.Value, y!.Value, w, h);
            var best = 0L;
            foreach (var m in monitors)
            {
                if (m.Overlap(remembered) > best)
                {
                    best = m.Overlap(remembered);
                    monitor = m;
                }
            }

            placed = best > 0;
        }

        // Too large for the monitor: smaller, in the same shape as far as the smallest window allows.
        var roomWidth = Math.Max(RaylibPlatform.MinWidth, monitor.Width);
        var roomHeight = Math.Max(RaylibPlatform.MinHeight, monitor.Height - VerticalRoom);
        if (w > roomWidth || h > roomHeight)
        {
            var scale = Math.Min((double)roomWidth / w, (double)roomHeight / h);
            w = Math.Clamp((int)(w * scale), RaylibPlatform.MinWidth, roomWidth);
            h = Math.Clamp((int)(h * scale), RaylibPlatform.MinHeight, roomHeight);
        }

        // Where it was, moved as little as lets all of it show (its title bar too); never placed,
        // or placed where no monitor is now, in the middle of the monitor.
        if (!placed)
        {
            return (w, h, (monitor.X + ((monitor.Width - w) / 2), monitor.Y + ((monitor.Height - h) / 2)));
        }

        var top = monitor.Y + (VerticalRoom / 2);
        var left = Math.Clamp(x!.Value, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - w));
        return (w, h, (left, Math.Clamp(y!.Value, top, Math.Max(top, monitor.Y + monitor.Height - (VerticalRoom / 2) - h))));
    }
}
