/*
 * Draws the booster button for the state held in _currentState and runs its three small
 * animations. GetCurrentState chooses the state and then calls SetValues, which clears the whole
 * look and builds it again, so SetValues relies on a state that is already worked out. The notice
 * and the floating price start from resting positions that KeepOrigins records before either has
 * moved. The collected icon's flight ends in GetCurrentState, which leads back into SetValues.
 * Each animation keeps its tween in a field, so that a new run can kill the earlier one.
 */
using System.Globalization;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>How a booster button shows its state: backgrounds, badges, texts and the small notices.</summary>
public sealed partial class BoosterBase
{
    private const float NoticeRise = 100f;
    private const float NoticeSeconds = 0.5f;
    private const float PriceRiseSeconds = 1f;
    private const float CollectSeconds = 1f;

    // The texts are only rebuilt when what they show changes (the state is worked out on every transfer).
    private int _shownUnlockLevel = -1, _shownPrice = -1, _shownCount = -1;
    /// <summary>
    /// Resting local positions. Starting each rise from here, not from wherever the last one
    /// stopped, keeps interrupted runs from creeping upwards.
    /// </summary>
    private Vector3 _noticeOrigin, _priceTextOrigin;
    private bool _originsKept;

    /// <summary>Shows the state: backgrounds, badges, overlay and texts; and the introduction once the booster is reached.</summary>
    public void SetValues()
    {
        KeepOrigins();
        // Everything goes off first, so each case below only switches on what it needs and nothing
        // stays from the previous state.
        _buyWithMoneyGO?.SetActive(false);
        _buyWithRewardedGO?.SetActive(false);
        _unavailableGO?.SetActive(false);
        _unlockedBGGO?.SetActive(false);
        _lockedBGGO?.SetActive(false);
        _buyWithPopupGO?.SetActive(false);
        ShowTexts();
        if (buttonImage != null) buttonImage.Enabled = true;
        switch (_currentState)
        {
            case BoosterStates.LOCKED:
                _lockedBGGO?.SetActive(true);
                if (buttonImage != null) buttonImage.Enabled = false;
                break;
            case BoosterStates.UNAVAILABLE:
                _unlockedBGGO?.SetActive(true);
                _unavailableGO?.SetActive(true);
                break;
            case BoosterStates.BUY_WITH_POPUP:
                _unlockedBGGO?.SetActive(true);
                _buyWithPopupGO?.SetActive(true);
                break;
            // UNLOCKED gets the plain background without an offer: with 60 coins, a price of 100
            // and videos disabled, there is nothing to press for yet.
            case BoosterStates.UNLOCKED:
            case BoosterStates.AVAILABLE:
            case BoosterStates.BUY_WITH_MONEY:
            case BoosterStates.BUY_WITH_REWARDED:
                _unlockedBGGO?.SetActive(true);
                if (_currentState == BoosterStates.BUY_WITH_REWARDED) _buyWithRewardedGO?.SetActive(true);
                if (_currentState == BoosterStates.BUY_WITH_MONEY) _buyWithMoneyGO?.SetActive(true);
                break;
        }
        // A button waiting for a video is pressable only while one is ready; any other state, at once.
        _rewardedButtonBase?.CheckInterractable();
        // The count sits on the button only while there is something to count.
        (_countBadgeGO ?? _countText?.SceneObject)?.SetActive(_currentState == BoosterStates.AVAILABLE);
        // This follows the level, not the state: with unlock level 5, the text shows on level 4
        // and goes on level 5, even while an unaccepted introduction keeps the state LOCKED.
        _unlockLevelText?.SceneObject.SetActive(CurrentLevelNumber() < _unlockLevel);
        // States are also worked out while the bar is hidden, so the introduction waits until the
        // button is active in the scene. The ActiveSelf test keeps later refreshes from showing an
        // open panel again.
        if (CurrentLevelNumber() >= _unlockLevel && !IsIntroductionAccepted() && SceneObject.ActiveInHierarchy && _boosterTutorialUI != null
            && !_boosterTutorialUI.ActiveSelf)
        {
            if (_cards != null) _cards.Show(_boosterTutorialUI);
            else _boosterTutorialUI.SetActive(true);
        }
    }

    private void ShowTexts()
    {
        // The level is remembered only when there is a text to write it to, so a text assigned
        // later is still filled on the next call.
        if (_shownUnlockLevel != _unlockLevel && _unlockLevelText != null)
        {
            _shownUnlockLevel = _unlockLevel;
            _unlockLevelText.Text = "Level " + _unlockLevel.ToString(CultureInfo.InvariantCulture);
        }
        // One remembered price serves both texts: 100 reads "100" on the button and "-100" on the
        // floating text.
        if (_shownPrice != _buyWithMoneyPrice)
        {
            _shownPrice = _buyWithMoneyPrice;
            var price = _buyWithMoneyPrice.ToString(CultureInfo.InvariantCulture);
            if (_priceText != null) _priceText.Text = price;
            if (_purchaseVirtualText != null) _purchaseVirtualText.Text = "-" + price;
        }
        var count = Count();
        if (_shownCount != count && _countText != null)
        {
            _shownCount = count;
            _countText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void KeepOrigins()
    {
        // Later calls can come in the middle of a rise; recording again then would make a moved
        // position the resting one.
        if (_originsKept) return;
        _originsKept = true;
        if (_boosterUsedMaksimum != null) _noticeOrigin = _boosterUsedMaksimum.Transform.LocalPosition;
        if (_purchaseVirtualText != null) _priceTextOrigin = _purchaseVirtualText.Transform.LocalPosition;
    }

    /// <summary>The "used to the maximum" notice rises over the button and goes.</summary>
    public void ShowUsedMaximumNotice()
    {
        if (_boosterUsedMaksimum == null) return;
        KeepOrigins();
        // An earlier rise left running would pull the notice along too, and its completion would
        // hide the new one early.
        usedMaksimumAnimation.Kill();
        var notice = _boosterUsedMaksimum.Transform;
        notice.LocalPosition = _noticeOrigin;
        _boosterUsedMaksimum.SetActive(true);
        usedMaksimumAnimation = notice.LocalMoveTo(_noticeOrigin + new Vector3(0f, NoticeRise, 0f), NoticeSeconds)
            .SetLink(SceneObject)
            .OnComplete(this, static b => b.HideUsedMaximumNotice());
    }

    private void HideUsedMaximumNotice()
    {
        if (_boosterUsedMaksimum == null) return;
        _boosterUsedMaksimum.SetActive(false);
        _boosterUsedMaksimum.Transform.LocalPosition = _noticeOrigin;
    }

    /// <summary>The price floats up from the button and fades out after a coin purchase.</summary>
    public void PurchaseVirtualMoney()
    {
        if (_purchaseVirtualText == null) return;
        KeepOrigins();
        _purchaseTextAnimation.Kill();
        var text = _purchaseVirtualText;
        text.Transform.LocalPosition = _priceTextOrigin;
        // The previous run faded the text out, so its alpha is restored while the rest of the
        // colour stays.
        text.Color = text.Color.WithAlpha(1f);
        text.SceneObject.SetActive(true);
        _purchaseTextAnimation = World.Tweens.Sequence()
            .Join(text.Transform.LocalMoveTo(_priceTextOrigin + new Vector3(0f, NoticeRise, 0f), PriceRiseSeconds))
            .Join(World.Tweens.Float(text, 1f, 0f, PriceRiseSeconds, static (t, a) => t.Color = t.Color.WithAlpha(a)))
            .SetLink(SceneObject)
            .OnComplete(text, static t => t.SceneObject.SetActive(false));
    }

    /// <summary>The introduction's icon flies onto the button; then the state is shown again and the icon goes.</summary>
    private void FlyCollectedIcon()
    {
        var icon = _boosterTutorialCollectedUI;
        if (icon == null || icon.SceneObject.IsDestroyed)
        {
            // With no icon there is no arrival to refresh the button, so the state is worked out
            // at once.
            GetCurrentState();
            return;
        }
        // Read before the icon changes parent, then converted to the button's coordinates, so the
        // flight starts where the icon was seen.
        var from = UiPoints.WindowPointOf(icon);
        icon.SetParent(Transform, false);
        var rect = icon.SceneObject.GetComponent<UiRect>();
        var own = GetComponent<UiRect>();
        if (rect != null && own != null)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
            rect.AnchoredPosition = UiPoints.ToChildPosition(own, from);
        }
        icon.SceneObject.SetActive(true);
        _collectedAnimation.Kill();
        _collectedAnimation = icon.LocalMoveTo(Vector3.Zero, CollectSeconds)
            .SetLink(SceneObject)
            .OnComplete(this, static b => b.CollectedIconArrived());
    }

    private void CollectedIconArrived()
    {
        GetCurrentState();
        if (_boosterTutorialCollectedUI != null) _boosterTutorialCollectedUI.SceneObject.Destroy();
        // Cleared so that another call takes the branch without a flight.
        _boosterTutorialCollectedUI = null;
    }
}
