using System.Globalization;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>A second wallet display (on the outcome panels, where the gameplay bar is hidden).</summary>
public sealed class MoneyLabel : Component
{
    public Text? text;

    protected override void OnCreate() => text ??= GetComponent<Text>();

    protected override void OnUpdate()
    {
        if (text != null) text.Value = World.Settings.GetInt(DataManager.MoneyKey, 0).ToString(CultureInfo.InvariantCulture);
    }
}
