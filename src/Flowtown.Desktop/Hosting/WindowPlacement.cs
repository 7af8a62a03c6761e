using System.Numerics;
using Flowtown.Platform.Storage;

namespace Flowtown.Desktop.Hosting;

/// <summary>The window's size and position, kept in the settings store between runs.</summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    public static WindowPlacement Default { get; } = new(DefaultWidth, DefaultHeight, null, null);

    /// <summary>The stored placement, with sizes out of range or positions off every monitor put right.</summary>
    public static WindowPlacement Load(SettingsStore settings, IReadOnlyList<(Vector2 Position, Vector2 Size)> monitors)
    {
        int w = settings.GetInt("Window.Width", DefaultWidth);
        int h = settings.GetInt("Window.Height", DefaultHeight);
        if (w < MinWidth || w > 16384 || h < MinHeight || h > 16384) (w, h) = (DefaultWidth, DefaultHeight);
        int? x = settings.HasKey("Window.X") ? settings.GetInt("Window.X") : null;
        int? y = settings.HasKey("Window.Y") ? settings.GetInt("Window.Y") : null;
        if (x is { } px && y is { } py)
        {
            // A monitor unplugged since last time must not leave the window out of sight.
            bool visible = monitors.Count == 0 || monitors.Any(m =>
                px + 40 > m.Position.X && px < m.Position.X + m.Size.X - 40 &&
                py >= m.Position.Y - 10 && py < m.Position.Y + m.Size.Y - 40);
            if (!visible) (x, y) = (null, null);
        }
        else
        {
            (x, y) = (null, null);
        }
        return new WindowPlacement(w, h, x, y);
    }

    public void Save(SettingsStore settings)
    {
        settings.SetInt("Window.Width", Width);
        settings.SetInt("Window.Height", Height);
        if (X is { } x && Y is { } y)
        {
            settings.SetInt("Window.X", x);
            settings.SetInt("Window.Y", y);
        }
    }
}
