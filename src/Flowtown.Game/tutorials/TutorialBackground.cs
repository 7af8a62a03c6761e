using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tutorials;

/// <summary>The dimming behind the tutorial's tool buttons, with the caption that names the button to press.</summary>
public sealed class TutorialBackground : Component
{
    public Text? caption;
}
