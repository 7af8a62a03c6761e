using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>Holds the settings-panel hook; created on first use.</summary>
public sealed class GameManager
{
    public delegate void BoolDelegate(bool value);

    public delegate void Vector3Delegate(Vector3 value);

    public delegate void SettingDelegate(bool value, string settingName);

    public static GameManager? instance { get => GameContext.Current.GameManager; set => GameContext.Current.GameManager = value; }

    /// <summary>Set when a level has been activated.</summary>
    public bool isPlaying;

    /// <summary>Background of the settings screen, stored by the button that opened a panel.</summary>
    public GameObject? settingBG;

    public SettingDelegate? _setting;

    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>Calls the settings hook, skipping it when nobody listens.</summary>
    public void InvokeSetting(bool value, string settingName) => _setting?.Invoke(value, settingName);
}
