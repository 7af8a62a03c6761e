namespace Flowtown.Game.Presentation;

/// <summary>
/// The vibration toggle of the phone's settings screen. A desktop has nothing to vibrate, so it only flips its
/// look and the desktop screen leaves it out.
/// </summary>
public sealed class VibrationSetting : ButtonToggleBase;
