using Flowtown.Game.Core;
using Flowtown.Game.Rules;
using Flowtown.Platform.UI;

namespace Flowtown.Desktop.Tests;

[Collection("window")]
public class PlayWindowTests(WindowFixture fixture)
{
    [WindowFact]
    public void Winning_level_5_fills_the_tool_bar_and_announces_the_traffic_lights_on_the_complete_panel()
    {
        using var play = new PlayWindow(fixture, "L5");
        play.Click(play.Find("Main menu"));
        Assert.Equal(TrafficController.PlayerState.play, TrafficController.instance!.playerState);
        TrafficController.instance.LevelComplete();
        play.Seconds(1.8f);
        var progress = play.Find("Tool progress");
        Assert.True(progress.ActiveInHierarchy);
        play.Shot("complete-filling");
        play.Seconds(1.5f);

        var manager = play.World.FindObjectOfType<PowerUpsManager>()!;
        Assert.Equal("Unlocked", manager.PercentText!.Value);
        var announcement = play.Find("Tool unlocked");
        Assert.True(announcement.ActiveInHierarchy);
        Assert.Equal("Traffic Lights", manager.RewardPanelTitle!.Value);
        var (px, w, _) = play.Draw();
        var claim = play.Find("Claim tool").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(PlayWindow.CountNear(px, w, claim, Flowtown.Game.Presentation.UiKit.Primary, 40) > 500, "the claim button is not drawn");
        play.Shot("complete-unlocked");

        play.Click(play.Find("No thanks"));
        Assert.False(announcement.ActiveSelf);
        play.Shot("complete-after-announcement");
        Assert.Empty(play.World.EngineErrors);
    }
}
