using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>One page of the challenge menu: the city, its unlock level, its icon and the lock overlay.</summary>
public sealed class ChallangePanel : Component
{
    public Text? LevelName;
    public Text? LevelNo;
    public GameObject? Locked;
    public Image? Icon;
}
