using System.Collections;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Map;

/// <summary>The panel of a state that only an ad unlocks: price, name and the watch-an-ad popup.</summary>
public sealed class PricePanel : Component
{
    public GameObject? RewardedAdsPopup;
    public Text? PriceText;
    public Text? NameText;
    public Transform? PricePanelTransform;
    public Image? PopupImage;

    /// <summary>The state this panel belongs to (it floats on the map's canvas, not under the state).</summary>
    public UsaState? State;

    public void EnableDisableRewardedAdsPopup(bool value) => RewardedAdsPopup?.SetActive(value);

    public void SetPriceText(string value)
    {
        if (PriceText != null) PriceText.Value = value;
    }

    public void SetNameText(string value)
    {
        if (NameText != null) NameText.Value = value;
    }

    public void OnClick()
    {
        var s = State ?? GetComponentInParent<UsaState>();
        if (s == null) return;
        // Only an owned state is selected: tapping an ad-only state shows its popup or starts its ad.
        s.OnClick();
        if (GameObject.ActiveInHierarchy) StartCoroutine(Select(s));
    }

    private IEnumerator Select(UsaState s)
    {
        yield return new WaitForSeconds(0.3f);
        if (s.lockState == MapVariables.MapLockStates.Unlocked) s.SelectThisState(false);
    }

    protected override void OnUpdate()
    {
        if (PopupImage is { } image && image.GameObject.ActiveInHierarchy && MapContext.Ads(World) is { InitializedSdk: true } ads)
            image.TintColor = ads.IsRewardedAvailable() ? Color.White : Color.Hex("#B8BEC8");
    }
}
