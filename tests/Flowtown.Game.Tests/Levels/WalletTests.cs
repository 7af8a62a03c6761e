/*
 * Checks the money balance kept by DataManager and its effects on the label, the short-of-money
 * notice and the reward buttons. The constructor builds a small world with those objects and runs
 * one step before each test. Recorder takes the place of the buttons and the tools bar and counts
 * the calls it gets. The last test builds its own worlds over a shared directory to follow the
 * balance across a restart.
 */
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Levels;

public class WalletTests
{
    private readonly World _world = new();
    private readonly DataManager _wallet;
    private readonly Text _label;
    private readonly GameObject _notice;
    private readonly Recorder _buttons;

    /// <summary>
    /// The wallet is not handed this component; it has to find it in the world through the two
    /// interfaces.
    /// </summary>
    private sealed class Recorder : Component, IRewardButtons, IToolsBar
    {
        public int Refreshes;
        public int Rebuilds;
        public int RefreshOrder => 1;
        public void UpdateRewardButtons() => Refreshes++;
        public void AddUiButtons(bool isFirst, bool isPlayed) => Rebuilds++;
    }

    public WalletTests()
    {
        _label = RectTransform.Create(_world, "money").GameObject.AddComponent<Text>();
        _notice = new GameObject(_world, "notice");
        // Hidden from the start, so that an active notice later can only come from the wallet.
        _notice.SetActive(false);
        _buttons = new GameObject(_world, "bar").AddComponent<Recorder>();
        _wallet = new GameObject(_world, "wallet").AddComponent<DataManager>(d =>
        {
            d.MoneyText = _label;
            d.InfoText = _notice;
        });
        _world.Step(0.02f);
    }

    [Fact]
    public void A_fresh_install_shows_zero_and_removing_more_than_the_balance_leaves_zero()
    {
        Assert.Equal("0", _label.Value);
        _wallet.AddMoney(100);
        // 100 minus 250 is clamped to 0 and does not become a debt of 150.
        _wallet.RemoveMoney(250);
        Assert.Equal(0, _wallet.GetMoney());
        Assert.Equal("0", _label.Value);
        // One refresh for the add and one for the remove; starting the wallet causes none.
        Assert.Equal(2, _buttons.Refreshes);

        _wallet.AddMoney(0); // still refreshes
        Assert.Equal(3, _buttons.Refreshes);
    }

    [Fact]
    public void Asking_for_a_purchase_shows_the_notice_for_a_second_when_money_is_short()
    {
        _wallet.AddMoney(100);

        Assert.True(_wallet.isEnoughMoney(100));
        // A successful check also rebuilds the tools bar, once.
        Assert.Equal(1, _buttons.Rebuilds);
        Assert.False(_notice.ActiveSelf);
        Assert.Equal(100, _wallet.GetMoney()); // asking takes nothing

        Assert.False(_wallet.isEnoughMoney(101));
        Assert.True(_notice.ActiveSelf);
        // The notice lasts about one second: still visible after 0.9 s, gone after 1.1 s. The
        // margins on both sides absorb the 0.05 s steps.
        _world.RunFor(0.9f, 0.05f);
        Assert.True(_notice.ActiveSelf);
        _world.RunFor(0.2f, 0.05f);
        Assert.False(_notice.ActiveSelf);
        Assert.True(_wallet.isEnoughMoneyNoInfo(100));
        Assert.False(_wallet.isEnoughMoneyNoInfo(101));
    }

    [Fact]
    public void The_balance_survives_a_restart_and_never_overflows()
    {
        string dir = Directory.CreateTempSubdirectory("flowtown-wallet-").FullName;
        try
        {
            var world = new World(new WorldOptions { DataDirectory = dir });
            var wallet = new GameObject(world, "w").AddComponent<DataManager>();
            wallet.AddMoney(int.MaxValue);
            // Plain int addition would wrap to a negative balance here; the sum must stop at
            // int.MaxValue.
            wallet.AddMoney(5);
            Assert.Equal(int.MaxValue, wallet.GetMoney());

            // A second world on the same directory reads the stored setting without any wallet,
            // which shows that AddMoney alone was enough to get it to disk.
            var again = new World(new WorldOptions { DataDirectory = dir });
            Assert.Equal(int.MaxValue, again.Settings.GetInt("Money"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
