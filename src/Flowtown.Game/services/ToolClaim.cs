/*
 * Turns a rewarded tool into one the player can use: two settings flags are written first, then
 * the scene's tool count is raised, and last the interface is brought up to date. That last step
 * has two paths: an open reward panel is dismissed and ends the claim, otherwise the buttons are
 * refreshed and the hand is shown on the matching ones.
 */
using Flowtown.Platform;

namespace Flowtown.Game.Services;

/// <summary>Makes a newly available tool usable after a watched ad: stored claim, one use, and the hand pointing at it.</summary>
internal sealed class ToolClaim(World world)
{
    // The pointing hand is the seventh child of a tool button.
    private const int HandChild = 6;

    public void Claim(ShopTool tool)
    {
        // Looked up before anything is written, so road and none throw here and leave settings and
        // counts untouched.
        var (claimKey, handKey) = Keys(tool);
        world.Settings.SetInt(claimKey, 1);
        world.Settings.SetInt(handKey, 1);

        var counts = world.FindObjectOfType<IToolCounts>();
        if (counts != null) GiveOneUse(counts, tool);
        else world.Log.Warning($"claimed {tool}: no road creator to hold it");

        if (world.FindObjectOfType<IPowerUpPanel>() is { IsRewardPanelShowing: true } panel)
        {
            // The flags and the use are already stored by now; this path only skips the button
            // refresh and the hand.
            panel.NoThanks();
            return;
        }

        counts?.AddUiButtons(true, false);
        foreach (var button in world.FindObjectsOfType<IShopButtonReward>())
        {
            if (button.RewardTool != tool || button.GameObject.IsDestroyed) continue;
            var t = button.GameObject.Transform;
            if (t.ChildCount > HandChild) t.GetChild(HandChild).GameObject.SetActive(true);
        }
    }

    private static (string Claim, string Hand) Keys(ShopTool tool) => tool switch
    {
        ShopTool.light => ("IsClaimLight", "IsLightHand"),
        ShopTool.crosswalk => ("IsClaimCrossWalk", "IsCrossWalkHand"),
        ShopTool.police => ("IsClaimPolice", "IsPoliceHand"),
        ShopTool.delete => ("IsClaimDelete", "IsDeleteHand"),
        _ => throw new ArgumentOutOfRangeException(nameof(tool), tool, "only light, crosswalk, police and delete are claimed"),
    };

    private static void GiveOneUse(IToolCounts counts, ShopTool tool)
    {
        // Raises an empty count to one and leaves a larger one alone: 0 becomes 1, while 3 stays
        // 3.
        switch (tool)
        {
            case ShopTool.light:
                counts.lightCount = Math.Max(counts.lightCount, 1);
                break;
            case ShopTool.crosswalk:
                counts.crossWalkCount = Math.Max(counts.crossWalkCount, 1);
                break;
            case ShopTool.police:
                counts.policeCount = Math.Max(counts.policeCount, 1);
                break;
            case ShopTool.delete:
                counts.deleteCount = Math.Max(counts.deleteCount, 1);
                break;
        }
    }
}
