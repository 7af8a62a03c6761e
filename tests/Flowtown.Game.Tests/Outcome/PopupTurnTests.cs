using Flowtown.Game.Core;
using Flowtown.Platform.Presentation;
using Flowtown.Platform.Services;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Outcome;

/// <summary>The win panel ignores a tap that arrives as it appears, and the rating prompt waits for the panel to go.</summary>
public sealed class PopupTurnTests
{
    [Fact]
    public void A_tap_as_the_win_panel_appears_does_not_start_the_claim_ad_and_a_later_one_does()
    {
        using var game = new OutcomeGame(3);
        game.Play();
        TrafficController.instance!.LevelComplete();
        var panel = game.Ui("Level complete");
        while (!panel.ActiveInHierarchy) game.Step();

        game.Tap(game.Ui("Claim"));
        Assert.Equal(0, game.Ads.RewardedShows);

        game.Run(PanelGuard.DefaultQuietSeconds);
        game.Tap(game.Ui("Claim"));
        Assert.Equal(1, game.Ads.RewardedShows);
    }

    [Fact]
    public void The_rating_prompt_opens_after_the_win_panel_not_over_it()
    {
        var review = new LocalReview();
        using var game = new OutcomeGame(3, new() { ["IsRatingShow"] = 3 }, w =>
        {
            GameServices.Of(w).Review = review;
            ServicePresentation.Attach(w);
        });
        var dialog = game.World.FindObjectOfType<ReviewDialogView>()!;
        game.Complete();
        Assert.NotNull(review.PendingDialog);
        Assert.True(game.Ui("Level complete").ActiveInHierarchy);
        Assert.Null(dialog.Root);

        int loads = game.World.Scenes.LoadCount;
        Assert.True(game.Ui("Continue").ActiveInHierarchy);
        game.Tap(game.Ui("Continue"));
        // The coins fly to the wallet before the next level loads; the prompt waits through that too.
        game.Run(1f);
        Assert.Null(dialog.Root);
        game.Run(1.5f);
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.False(game.Ui("Level complete").ActiveInHierarchy);
        Assert.NotNull(dialog.Root);
    }
}
