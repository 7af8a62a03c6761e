using System.Globalization;
using Flowtown.Game.Rules;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>A test panel that feeds the meter made-up car counts, to try the rate table by hand.</summary>
public sealed class DebugHappinessUI : Component
{
    public int totalCars = 100;
    public int angryCars;
    public Text? angerPercentage;

    /// <summary>The meter to drive; the current one when unset.</summary>
    public HappinessUI? meter;

    public void UpdateAnger(int _value)
    {
        angryCars = Math.Clamp(angryCars + _value, 0, 100);
        int share = totalCars == 0 ? 0 : angryCars * 100 / totalCars;
        if (angerPercentage != null) angerPercentage.Value = share.ToString(CultureInfo.InvariantCulture);
        (meter ?? HappinessUI.Instance)?.UpdateHappiness(totalCars, angryCars);
    }
}
