namespace Flowtown.Game.Presentation.Themes;

/// <summary>Which buildings fill a theme's building types.</summary>
public enum ThemeStyle
{
    /// <summary>Houses, cottages, barns and a few shops.</summary>
    Village,

    /// <summary>Shops, apartments, offices and town houses.</summary>
    MidTown,

    /// <summary>Towers, skyscrapers and offices.</summary>
    City,

    /// <summary>Flat-roofed adobe houses and low shops.</summary>
    Desert,
}
