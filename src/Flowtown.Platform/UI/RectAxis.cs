/*
 * Selects x or y so one layout routine serves both directions.
 */
namespace Flowtown.Platform.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
