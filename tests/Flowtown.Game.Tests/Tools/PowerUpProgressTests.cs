/*
 * Checks how PowerUpsManager turns a finished level into tool unlocks, progress text and a reward
 * panel. Manager builds the component with its UI objects, a first step lets it start, and Init
 * followed by RunFor gives the progress display time to finish. Results are read from the world's
 * settings and the UI. RemoteConfig and PowerUpsManager.Instance are static, so Dispose clears
 * both after each test.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Rules;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Tools;

public sealed class PowerUpProgressTests : IDisposable
{
    private readonly World _world = new();

    public PowerUpProgressTests() => GlobalVariables.RemoteConfig = new RemoteConfigManager(null);

    public void Dispose()
    {
        GlobalVariables.RemoteConfig = null;
        PowerUpsManager.Instance = null;
    }

    private PowerUpsManager Manager(int level)
    {
        var go = new GameObject(_world, "Power-ups");
        var panel = new GameObject(_world, "Reward panel");
        // The panel and the smile start hidden, so finding one active later proves that the
        // manager showed it.
        panel.SetActive(false);
        var smile = new GameObject(_world, "Smile");
        smile.SetActive(false);
        return go.AddComponent<PowerUpsManager>(m =>
        {
            // The level comes from a delegate, so a test can fix it without running a level
            // manager.
            m.CurrentLevel = () => level;
            m.PercentText = new GameObject(_world, "Percent").AddComponent<Text>();
            m.RewardPanelTitle = new GameObject(_world, "Title").AddComponent<Text>();
            m.RewardPanel = panel;
            m.SmileImage = smile;
        });
    }

    [Fact]
    public void Completing_level_3_fills_the_bar_from_40_to_60_percent_without_an_announcement()
    {
        var m = Manager(3);
        _world.Step(0.02f);
        m.Init();
        _world.RunFor(3f);

        // The lights unlock at level 5, so level 3 stands at 3/5 = 60%, up from 2/5 = 40% a level
        // earlier.
        Assert.Equal("60%", m.PercentText!.Value);
        Assert.False(m.RewardPanel!.ActiveSelf);
        Assert.Equal("PowerUp_Light", m.SelectedPowerUpKey);
        Assert.Equal(0, _world.Settings.GetInt("Light", 0));
    }

    [Fact]
    public void Completing_level_5_unlocks_and_announces_the_lights()
    {
        var m = Manager(5);
        _world.Step(0.02f);
        m.Init();
        _world.RunFor(3f);

        Assert.True(m.RewardPanel!.ActiveSelf);
        Assert.Equal("Traffic Lights", m.RewardPanelTitle!.Value);
        Assert.Equal("Unlocked", m.PercentText!.Value);
        Assert.Equal(1, _world.Settings.GetInt("Light", 0));
        // An unlock is stored under two keys: the tool's own name and the key that
        // SelectedPowerUpKey holds while the bar fills.
        Assert.Equal(1, _world.Settings.GetInt("PowerUp_Light", 0));
        m.NoThanks();
        Assert.False(m.RewardPanel.ActiveSelf);
    }

    [Fact]
    public void A_player_starting_level_12_gets_the_first_two_tools_at_once()
    {
        // Init is not called here: the first step alone must catch up on unlocks. At one tool per
        // 5 levels, level 12 has passed 5 and 10 but not 15.
        Manager(12);
        _world.Step(0.02f);

        Assert.Equal(1, _world.Settings.GetInt("Light", 0));
        Assert.Equal(1, _world.Settings.GetInt("CrossWalk", 0));
        Assert.Equal(0, _world.Settings.GetInt("Police", 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_frequency_of_zero_or_less_unlocks_nothing_and_shows_the_smile(int frequency)
    {
        // Set before the manager is built, so that its first step already runs with this
        // frequency.
        GlobalVariables.RemoteConfig!.PowerUpFrequency = frequency;
        var m = Manager(4);
        _world.Step(0.02f);
        m.Init();
        _world.RunFor(1f);

        Assert.True(m.SmileImage!.ActiveSelf);
        Assert.False(m.RewardPanel!.ActiveSelf);
        Assert.Equal(0, _world.Settings.GetInt("Light", 0));
        Assert.Empty(_world.EngineErrors);
    }
}
