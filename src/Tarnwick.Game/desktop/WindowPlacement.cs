namespace Tarnwick.Game.Desktop;

/// <summary>A monitor's area on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public int Overlap(int x, int y, int width, int height)
    {
        var w = Math.Min(X + Width, x + width) - Math.Max(X, x);
        var h = Math.Min(Y + Height, y + height) - Math.Max(Y, y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>Where the window sits: its top-left corner on the desktop, its size and the monitor it was on.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Monitor)
{
    /// <summary>How much of the window must lie on some monitor for the player to reach it (a title bar's worth).</summary>
    public const int ReachableEdge = 48;

    /// <summary>
    /// The remembered placement made safe for the monitors there are now: a size larger than its monitor
    /// shrinks to fit (keeping its shape), and a window that would lie off every monitor is centred on the
    /// primary one (the first). <paramref name="note"/> says what was changed, for the log.
    /// </summary>
    public static WindowPlacement Resolve(WindowPlacement saved, IReadOnlyList<MonitorArea> monitors, out string? note)
    {
        note = null;
        if (monitors.Count == 0) return saved;
        var monitorIndex = -1;
        var best = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            var overlap = monitors[i].Overlap(saved.X, saved.Y, saved.Width, saved.Height);
            if (overlap > best)
            {
                best = overlap;
                monitorIndex = i;
            }
        }

        var reachable = monitorIndex >= 0 && Reachable(saved, monitors[monitorIndex]);
        var home = reachable ? monitors[monitorIndex] : monitors[0];
        var (w, h) = FitInside(saved.Width, saved.Height, home.Width, home.Height);
        var x = saved.X;
        var y = saved.Y;
        if (!reachable)
        {
            x = home.X + ((home.Width - w) / 2);
            y = home.Y + ((home.Height - h) / 2);
            note = $"The remembered window position ({saved.X}, {saved.Y}) is on no monitor now; the window is centred on the primary monitor.";
        }
        else if (w != saved.Width || h != saved.Height)
        {
            // Shrunk in place, but kept whole on its monitor.
            x = Math.Clamp(x, home.X, home.X + home.Width - w);
            y = Math.Clamp(y, home.Y, home.Y + home.Height - h);
        }

        if (w != saved.Width || h != saved.Height)
        {
            note = (note is null ? "" : note + " ") + $"The remembered size {saved.Width}x{saved.Height} is larger than the monitor; shrunk to {w}x{h}.";
        }

        return new WindowPlacement(x, y, w, h, reachable ? monitorIndex : 0);
    }

    /// <summary>The largest size of the same shape that fits inside the bounds (unchanged when it already fits).</summary>
    public static (int Width, int Height) FitInside(int width, int height, int maxWidth, int maxHeight)
    {
        if (maxWidth <= 0 || maxHeight <= 0 || (width <= maxWidth && height <= maxHeight)) return (width, height);
        var scale = MathF.Min((float)maxWidth / width, (float)maxHeight / height);
        return (Math.Max(1, (int)MathF.Floor(width * scale)), Math.Max(1, (int)MathF.Floor(height * scale)));
    }

    private static bool Reachable(WindowPlacement p, MonitorArea m)
    {
        // The top edge carries the title bar: it must be on the monitor for the window to be dragged back.
        var strip = Math.Min(p.Height, ReachableEdge);
        return m.Overlap(p.X, p.Y, p.Width, strip) >= ReachableEdge * strip;
    }
}
