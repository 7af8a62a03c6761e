namespace Flowtown.Game.Presentation;

/// <summary>Which mixer group a sound plays through.</summary>
public enum SoundType
{
    SFX = 0,
    UI = 1,
    Music = 2,
}
